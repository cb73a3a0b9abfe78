/*
 * Builds the content page and carries out what its buttons ask of the packs. CriarConteudo lays
 * the page out and registers a binding that redraws the list when Conteudo.Versao changes. The
 * pack actions do not touch the list: they change the data folder, show a message and call
 * Conteudo.Recarregar, and the new version brings the redraw. QuadroConteudo is the frame step for
 * the page's question window and for the creator.
 */
using FichaVorlana.Content;
using FichaVorlana.Core;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Desktop.Platform;
using FichaVorlana.Desktop.Screens.Creation;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

// The content page: the shipped catalogue and every pack of the data folder, each with what it adds, its switch and
// its errors; adding, removing and opening the folder. A change reloads the packs in the background and counts for
// the next wizard; one already open keeps its own copy.
internal sealed partial class TelaPrincipal
{
    public const string TituloConteudo = "Conteúdo";
    public const string TextoCarregando = "Carregando os pacotes de conteúdo…";

    /// <summary>
    /// Null until CriarConteudo runs. The content creator uses this same window for its own
    /// questions.
    /// </summary>
    private JanelaPergunta? perguntaConteudo;

    /// <summary>
    /// Worked out at each read, so it follows Hm.Pastas.Dados.
    /// </summary>
    private string PastaPacotes => CarregadorPacotes.Raiz(Hm.Pastas.Dados);

    private Widget CriarConteudo()
    {
        // Must be set before Criador is first read: the creator keeps the question window it is
        // given, and the screen's key handlers ask only this one.
        perguntaConteudo = new JanelaPergunta(tema, () => Raiz.Desktop);
        var (rolagem, corpo) = tema.Pagina(TituloConteudo);
        corpo.Id = "paginaConteudo";
        corpo.Widgets.Add(tema.Rotulo("Além do conteúdo do jogo, a mesa pode usar os seus próprios pacotes: raças, classes, poderes, magias e "
            + "itens. Cada pacote ligado aparece no assistente de criação como o conteúdo do jogo.", 16, Tema.TextoSuave, quebra: true));
        var acoes = new HorizontalStackPanel { Spacing = 14 };
        // Criador is read inside the lambda, so building the page does not create the creator.
        var novo = tema.Botao("Novo pacote", () => Criador.NovoPacote(), 16);
        novo.Id = "novoPacote";
        acoes.Widgets.Add(novo);
        var adicionar = tema.Botao("Adicionar pacote…", AdicionarPacote, 16);
        adicionar.Id = "adicionarPacote";
        acoes.Widgets.Add(adicionar);
        var pasta = tema.Botao("Abrir pasta", AbrirPastaPacotes, 16);
        pasta.Id = "abrirPastaPacotes";
        acoes.Widgets.Add(pasta);
        var dica = tema.Rotulo("Escolha o arquivo .zip de um pacote, ou o pacote.json da pasta dele.", 15, Tema.TextoSuave);
        dica.VerticalAlignment = VerticalAlignment.Center;
        acoes.Widgets.Add(dica);
        corpo.Widgets.Add(acoes);
        var carregando = tema.Rotulo(TextoCarregando, 16, Tema.Destaque);
        corpo.Widgets.Add(carregando);
        var lista = new VerticalStackPanel { Spacing = 14, Id = "listaPacotes" };
        corpo.Widgets.Add(lista);
        // The version last drawn; -1 stands for none, so a first version of 0 already counts as
        // new and fills the list.
        var versao = -1;
        // Returns whether anything on the page changed. When Versao goes from 3 to 4 the list is
        // rebuilt and the result is true; the next call finds 4 again and reports only a change of
        // the loading label.
        vinculos.Adicionar(() =>
        {
            // Compared before the label is set, or the two would be equal and the change would be
            // lost.
            var mudou = carregando.Visible != Conteudo.Aguardando;
            carregando.Visible = Conteudo.Aguardando;
            if (versao == Conteudo.Versao)
            {
                return mudou;
            }
            versao = Conteudo.Versao;
            MontarListaPacotes(lista, Conteudo.Atual);
            return true;
        });
        return rolagem;
    }

    private void MontarListaPacotes(VerticalStackPanel lista, ConteudoCarregado c)
    {
        // The cards are rebuilt from nothing, because each one's handlers hold the PacoteCarregado
        // it was made from.
        lista.Widgets.Clear();
        // The game's card counts this catalogue; the packs' cards take their counts from c.
        var enviado = Catalogo.Carregar();
        var jogo = Tema.Cartao(new VerticalStackPanel { Spacing = 6 });
        jogo.Widgets.Add(tema.Rotulo("Conteúdo do jogo", 20, Tema.Destaque, negrito: true));
        jogo.Widgets.Add(tema.Rotulo(Contar(enviado) + ".", 16, quebra: true));
        jogo.Widgets.Add(tema.Rotulo("Sempre ligado; os pacotes vêm depois dele.", 15, Tema.TextoSuave));
        lista.Widgets.Add(jogo);
        if (c.Pacotes.Count == 0)
        {
            lista.Widgets.Add(tema.Rotulo("Nenhum pacote instalado. Um pacote de exemplo acompanha o programa em exemplos/pacotes/exemplo.",
                16, Tema.TextoSuave, quebra: true));
        }
        foreach (var p in c.Pacotes)
        {
            lista.Widgets.Add(CartaoPacote(p));
        }
    }

    private static string Contar(Database db)
    {
        // One count for each list, under its key. ToDictionary throws on a repeated key, so each
        // Chave must be unique. The text comes from the same ListasPacote.Contar as on the pack
        // cards.
        var contagem = ListasPacote.Todas.ToDictionary(l => l.Chave, l => ListasPacote.Lista(db, l.Chave).Count, StringComparer.Ordinal);
        return ListasPacote.Contar(contagem);
    }

    private Widget CartaoPacote(PacoteCarregado p)
    {
        var cartao = Tema.Cartao(new VerticalStackPanel { Spacing = 6, Id = "pacote-" + p.Id });
        var topo = new Grid { ColumnSpacing = 12 };
        // Column 0 takes the spare width for the title; the switch, Remover and Editar go in
        // columns 1 to 3 through Em.
        topo.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        topo.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        topo.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        topo.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        var titulo = p.Versao.Length > 0 ? $"{p.Nome} {p.Versao}" : p.Nome;
        // Errors turn the title red even when the pack is off; the state line below turns red only
        // when it is also on.
        topo.Widgets.Add(tema.Rotulo(titulo, 20, p.Erros.Count > 0 ? Tema.VermelhoPV : Tema.Destaque, negrito: true));
        var ligado = new CheckButton
        {
            Content = tema.Rotulo("Ligado", 16),
            CheckContentSpacing = 8,
            IsChecked = p.Ativo,
            Id = "ligar-" + p.Id,
            VerticalAlignment = VerticalAlignment.Center,
        };
        // Subscribed after IsChecked has its first value, so drawing a card does not call
        // LigarPacote.
        ligado.IsCheckedChanged += (_, _) => LigarPacote(p, ligado.IsChecked);
        topo.Widgets.Add(ligado.Em(1));
        var remover = tema.Botao("Remover", () => PerguntarRemocao(p), 15);
        remover.Id = "remover-" + p.Id;
        topo.Widgets.Add(remover.Em(2));
        var editar = tema.Botao("Editar", () => Criador.AbrirPacote(p.Pasta), 15);
        editar.Id = "editar-" + p.Id;
        topo.Widgets.Add(editar.Em(3));
        cartao.Widgets.Add(topo);
        if (p.Autor.Length > 0)
        {
            cartao.Widgets.Add(tema.Rotulo("Por " + p.Autor, 15, Tema.TextoSuave));
        }
        if (p.Descricao.Length > 0)
        {
            cartao.Widgets.Add(tema.Rotulo(p.Descricao, 16, quebra: true));
        }
        // Being off is tested first: a pack with 2 errors reads "Desligado" when off and "Com 2
        // erros" when on. Only a pack that is on and has no errors shows its counts.
        var estado = !p.Ativo ? "Desligado: o assistente não oferece o que ele traz."
            : p.Erros.Count > 0 ? $"Com {p.Erros.Count} {(p.Erros.Count == 1 ? "erro" : "erros")}: ficou de fora por inteiro."
            : "Acrescenta " + ListasPacote.Contar(p.Contagem) + ".";
        cartao.Widgets.Add(tema.Rotulo(estado, 16, p.Erros.Count > 0 && p.Ativo ? Tema.VermelhoPV : Tema.Texto, quebra: true));
        if (p.Depende.Count > 0)
        {
            cartao.Widgets.Add(tema.Rotulo("Depende de: " + string.Join(", ", p.Depende), 15, Tema.TextoSuave, quebra: true));
        }
        // Every message, up to a screenful; the rest are counted (the validator prints them all).
        const int mostradas = 30;
        foreach (var e in p.Erros.Take(mostradas))
        {
            cartao.Widgets.Add(tema.Rotulo(e, 14, new Color(0xFF, 0x8A, 0x80), quebra: true));
        }
        // With 34 errors, 30 are listed and this line counts the other 4.
        if (p.Erros.Count > mostradas)
        {
            cartao.Widgets.Add(tema.Rotulo($"… e mais {p.Erros.Count - mostradas} erros (veja todos com --validar-pacote).", 14, Tema.TextoSuave));
        }
        foreach (var a in p.Avisos.Take(mostradas))
        {
            cartao.Widgets.Add(tema.Rotulo("Aviso: " + a, 14, Tema.TextoSuave, quebra: true));
        }
        return cartao;
    }

    private void LigarPacote(PacoteCarregado p, bool ligado)
    {
        // The switch already agrees with the loaded pack, so there is nothing to write or reload.
        if (ligado == p.Ativo)
        {
            return;
        }
        try
        {
            CarregadorPacotes.Ligar(Hm.Pastas.Dados, p.Id, ligado);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("Switching content pack {Id} failed: {Reason}", p.Id, ex.Message);
            Hm.Mensagem.SendNewMessage("Não foi possível guardar a escolha: a pasta de dados não pôde ser escrita.");
            // Leaves before the success message and the reload, since the choice was not stored.
            return;
        }
        Hm.Mensagem.SendNewMessage((ligado ? "Pacote ligado" : "Pacote desligado") + ": vale para os próximos personagens criados.");
        Conteudo.Recarregar();
    }

    /// <summary>"Adicionar pacote…": the file dialog, for a pack's .zip or the pacote.json of its folder.</summary>
    public void AdicionarPacote()
    {
        var seletor = Hm.SeletorArquivos;
        if (seletor is null)
        {
            return;
        }
        seletor.EscolherArquivo([seletor.TipoArquivo("zip"), seletor.TipoArquivo("json")], caminho =>
        {
            // A null path means no file was chosen, and nothing is added or reloaded.
            if (caminho is not null)
            {
                AdicionarPacote(caminho);
            }
        });
    }

    /// <summary>Adds the pack at a path (a .zip, a pack folder or its pacote.json) and reloads the packs.</summary>
    public void AdicionarPacote(string caminho)
    {
        // The manifest stands for its folder: "packs/meu/pacote.json" becomes "packs/meu". Other
        // paths go on as given.
        if (Path.GetFileName(caminho) == ManifestoPacote.NomeArquivo)
        {
            caminho = Path.GetDirectoryName(caminho)!;
        }
        // The result is not tested: the message tells the player how it went, and the packs are
        // reloaded either way.
        GestaoPacotes.Adicionar(Hm.Pastas.Dados, caminho, out var mensagem, out _);
        Hm.Mensagem.SendNewMessage(mensagem);
        Conteudo.Recarregar();
    }

    /// <summary>
    /// Only the id goes to RemoverPacote, which runs as the callback for "Remover".
    /// </summary>
    private void PerguntarRemocao(PacoteCarregado p)
        => perguntaConteudo?.Perguntar("Remover pacote", $"Remover o pacote \"{p.Nome}\"? Ele vai para a pasta de backups; "
            + "os personagens feitos com ele continuam abrindo, mas só sobem de nível com ele de volta.", "Manter", "Remover", () => RemoverPacote(p.Id));

    /// <summary>
    /// Removes without asking; the question belongs to PerguntarRemocao, so a new caller must ask
    /// first if it needs to.
    /// </summary>
    public void RemoverPacote(string id)
    {
        GestaoPacotes.Remover(Hm.Pastas.Dados, id, out var mensagem);
        Hm.Mensagem.SendNewMessage(mensagem);
        Conteudo.Recarregar();
    }

    private void AbrirPastaPacotes()
    {
        try
        {
            // Does nothing when the folder exists; otherwise makes it, so there is something to
            // open before the first pack is added. A failure is logged and the opening is still
            // tried.
            Directory.CreateDirectory(PastaPacotes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Registro.Log.LogWarning("Content packs folder {Folder} cannot be made: {Reason}", PastaPacotes, ex.Message);
        }
        new NavegadorSistema().Abrir(PastaPacotes);
    }

    /// <summary>
    /// A single | on purpose: with || a change in the question window would skip the creator's
    /// step, and a waiting trial with it, for that frame.
    /// </summary>
    private bool QuadroConteudo() => (perguntaConteudo?.Quadro() ?? false) | QuadroCriador();
}
