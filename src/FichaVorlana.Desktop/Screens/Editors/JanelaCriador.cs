using System.Diagnostics;
using System.Text.Json.Nodes;
using FichaVorlana.Content;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Desktop.Screens.Creation;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;
using CampoFormulario = FichaVorlana.Content.CampoFormulario;

namespace FichaVorlana.Desktop.Screens.Editors;

/// <summary>
/// The content creator as one modal window with three views: the new pack's details, a pack's entries (new, open,
/// duplicate, remove, export, try in the wizard) and an entry's form. The form is drawn from the fields the content
/// forms give for the record's type, writes into a copy of the source record, and is checked by the pack compiler a
/// moment after the last change, each message shown under the field it names. Saving writes the pack at once, errors
/// and all: a pack with errors stays out of the wizard and the content page lists them.
/// </summary>
internal sealed partial class JanelaCriador : JanelaTeclado
{
    private enum Vista
    {
        Nenhuma,
        NovoPacote,
        Pacote,
        Entrada,
    }

    // A check compiles the whole pack in a temporary folder: not on every key, only once typing pauses.
    private static readonly TimeSpan Espera = TimeSpan.FromMilliseconds(700);

    private readonly Tema tema;
    private readonly Func<MyraDesktop?> desktop;
    private readonly Func<string> pastaDados;
    private readonly Func<Database> catalogo;
    private readonly Func<ConteudoCarregado> conteudo;
    private readonly Action<string> avisar;
    private readonly Action recarregar;
    private readonly JanelaPergunta pergunta;
    private readonly List<(Widget Widget, Action Pressionar)> focaveis = [];
    private readonly Dictionary<string, Label> mensagensCampo = new(StringComparer.Ordinal);
    private readonly Stopwatch desdeMudanca = new();

    private Vista vista;
    private Vista desenhada;
    private PacoteEditavel? pacote;
    private EntradaPacote? entrada;
    private JsonObject? original;
    private bool entradaNova;
    private JsonObject trabalho = [];
    private bool verificar;
    private bool redesenhar;
    private Label? mensagemGeral;
    private Label? estadoPacote;
    private string errosPacote = "";
    private ScrollViewer? rolagemFormulario;

    public JanelaCriador(Tema tema, Func<MyraDesktop?> desktop, Func<string> pastaDados, Func<ConteudoCarregado> conteudo, Action<string> avisar, Action recarregar,
        JanelaPergunta pergunta)
        : base(desktop)
    {
        this.tema = tema;
        this.desktop = desktop;
        this.pastaDados = pastaDados;
        this.conteudo = conteudo;
        catalogo = () => conteudo().Catalogo;
        this.avisar = avisar;
        this.recarregar = recarregar;
        this.pergunta = pergunta;
    }

    /// <summary>"Testar no assistente" was pressed: the page reloads the packs and opens a new wizard with this one on.</summary>
    public event Action<string>? TestarPedido;

    public PacoteEditavel? Pacote => pacote;

    public EntradaPacote? Entrada => entrada;

    /// <summary>The record the entry form is writing into.</summary>
    public JsonObject Trabalho => trabalho;

    /// <summary>The last check's messages, by the field path they name ("" for the entry itself).</summary>
    public IReadOnlyList<(string Campo, string Mensagem)> Mensagens { get; private set; } = [];

    /// <summary>The last check's preview of the entry, as the wizard's option details show it; none while the pack has errors.</summary>
    public (string Titulo, string Texto)? Previa { get; private set; }

    private const int LarguraPrevia = 330;
    private static readonly System.Globalization.CultureInfo CulturaPrevia = new("pt-BR");
    private Label? previaTitulo;
    private Label? previaTexto;

    private string PastaBackups => Path.Combine(pastaDados(), GestaoPacotes.PastaBackups, CarregadorPacotes.NomePasta);

    /// <summary>"Novo pacote": the window asks for the pack's name, id, version, author and description.</summary>
    public void NovoPacote()
    {
        pacote = null;
        entrada = null;
        vista = Vista.NovoPacote;
        redesenhar = true;
    }

    /// <summary>Opens the pack in its folder and lists its entries; false, with the message said, when it cannot be read.</summary>
    public bool AbrirPacote(string pasta)
    {
        var p = PacoteEditavel.Abrir(pasta, out var erro);
        if (p is null)
        {
            avisar(erro);
            return false;
        }
        pacote = p;
        entrada = null;
        vista = Vista.Pacote;
        VerificarPacote();
        redesenhar = true;
        return true;
    }

    /// <summary>"Nova raça", "Novo poder"…: a new record of the list in the form, added to the pack when saved.</summary>
    public void NovaEntrada(string chaveLista)
    {
        if (pacote is null)
        {
            return;
        }
        var registro = FormulariosConteudo.Novo(chaveLista);
        // A name no entry of the list has yet, so the new one can be told apart and checked at once.
        var nomes = pacote.Entradas().Where(e => e.ChaveLista == chaveLista).Select(e => e.Nome).ToHashSet(StringComparer.Ordinal);
        var nome = TextoDe(registro["nome"]);
        for (var n = 2; nomes.Contains(nome); n++)
        {
            nome = TextoDe(registro["nome"]) + " " + n;
        }
        registro["nome"] = nome;
        var e = pacote.Adicionar(chaveLista, registro);
        AbrirFormulario(e, nova: true);
    }

    /// <summary>"Novo poder da classe": a power kept in the class's own file, with the class's other powers.</summary>
    public void NovoPoderDeClasse(EntradaPacote classe)
    {
        if (pacote is null)
        {
            return;
        }
        var registro = FormulariosConteudo.Novo("poderes");
        var nomes = pacote.Entradas().Where(e => e.ChaveLista == "poderes").Select(e => e.Nome).ToHashSet(StringComparer.Ordinal);
        var nome = "Poder de " + classe.Nome;
        for (var n = 2; nomes.Contains(nome); n++)
        {
            nome = "Poder de " + classe.Nome + " " + n;
        }
        registro["nome"] = nome;
        AbrirFormulario(pacote.AdicionarPoderDeClasse(classe, registro), nova: true);
    }

    /// <summary>Opens an entry of the pack in the form.</summary>
    public void AbrirEntrada(EntradaPacote e) => AbrirFormulario(e, nova: false);

    private void AbrirFormulario(EntradaPacote e, bool nova)
    {
        entrada = e;
        entradaNova = nova;
        original = (JsonObject)e.Registro.DeepClone();
        trabalho = (JsonObject)e.Registro.DeepClone();
        Mensagens = [];
        Previa = null;
        vista = Vista.Entrada;
        redesenhar = true;
        Mudou();
    }

    public void Duplicar(EntradaPacote e)
    {
        if (pacote is null)
        {
            return;
        }
        var copia = pacote.Duplicar(e.ChaveLista, e.Registro);
        if (Gravar())
        {
            avisar($"\"{copia.Nome}\" criada a partir de \"{e.Nome}\".");
        }
        AbrirFormulario(copia, nova: false);
    }

    /// <summary>
    /// "Duplicar no pacote": an entry of the catalogue in use (shipped or another pack's) copied into the open pack and
    /// opened in its form, as a starting point.
    /// </summary>
    public void DuplicarDoCatalogo(string chaveLista, int posicao)
    {
        if (pacote is null)
        {
            return;
        }
        var origem = NomeNoCatalogo(chaveLista, posicao);
        var copia = pacote.DuplicarDoCatalogo(conteudo(), chaveLista, posicao, out var aviso);
        if (Gravar())
        {
            avisar($"\"{copia.Nome}\" criada a partir de \"{origem}\"." + (aviso.Length > 0 ? " " + aviso : ""));
        }
        AbrirFormulario(copia, nova: false);
    }

    private string NomeNoCatalogo(string chaveLista, int posicao)
        => CarregadorPacotes.NomeDe(ListasPacote.Lista(catalogo(), chaveLista)[posicao]);

    public void PerguntarRemocao(EntradaPacote e)
    {
        var rotulo = Rotulo(e.ChaveLista);
        pergunta.Perguntar("Remover entrada", $"Remover {rotulo} \"{e.Nome}\" do pacote? O arquivo anterior fica na pasta de backups.",
            "Manter", "Remover", () => Remover(e));
    }

    public void Remover(EntradaPacote e)
    {
        if (pacote is null)
        {
            return;
        }
        pacote.Remover(e);
        if (Gravar())
        {
            avisar($"\"{e.Nome}\" saiu do pacote.");
        }
        VerificarPacote();
        vista = Vista.Pacote;
        redesenhar = true;
    }

    /// <summary>The form's "Salvar": the record goes into the pack (renaming its references there) and the pack is written.</summary>
    public bool SalvarEntrada()
    {
        if (pacote is null || entrada is null || original is null)
        {
            return false;
        }
        var novoNome = TextoDe(trabalho["nome"]);
        if (novoNome.Trim().Length == 0)
        {
            MostrarMensagem("nome", "Dê um nome à entrada.");
            return false;
        }
        var antigo = TextoDe(original["nome"]);
        entrada = pacote.Substituir(entrada, (JsonObject)trabalho.DeepClone());
        var trocas = 0;
        if (!entradaNova && antigo.Length > 0 && antigo != novoNome)
        {
            // References elsewhere in the pack follow the new name.
            entrada.Registro["nome"] = antigo;
            trocas = pacote.Renomear(entrada, novoNome);
        }
        if (!Gravar())
        {
            return false;
        }
        var verificado = pacote.Verificar(pastaDados());
        var erros = PacoteEditavel.MensagensDe(verificado, entrada);
        var texto = erros.Count == 0
            ? $"\"{novoNome}\" salva no pacote."
            : $"\"{novoNome}\" salva como rascunho, com {erros.Count} {(erros.Count == 1 ? "erro" : "erros")}: o pacote fica fora do assistente até corrigir.";
        if (trocas > 0)
        {
            texto += $" {trocas} {(trocas == 1 ? "referência passou" : "referências passaram")} a usar o novo nome.";
        }
        avisar(texto);
        entrada = null;
        original = null;
        ResumirErros(verificado);
        vista = Vista.Pacote;
        redesenhar = true;
        return true;
    }

    /// <summary>The form's "Cancelar": the pack gets back what it had (a new entry leaves it).</summary>
    public void CancelarEntrada()
    {
        if (pacote is not null && entrada is not null && original is not null)
        {
            if (entradaNova)
            {
                pacote.Remover(entrada);
            }
            else
            {
                pacote.Substituir(entrada, original);
            }
        }
        entrada = null;
        original = null;
        vista = pacote is null ? Vista.Nenhuma : Vista.Pacote;
        redesenhar = true;
    }

    public void FecharTudo()
    {
        if (vista == Vista.Entrada)
        {
            CancelarEntrada();
        }
        pacote = null;
        vista = Vista.Nenhuma;
        redesenhar = true;
    }

    private bool Gravar()
    {
        if (pacote is null)
        {
            return false;
        }
        try
        {
            pacote.Salvar(PastaBackups);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            avisar("O pacote não pôde ser salvo: " + Core.Storage.EscritaAtomica.Motivo(ex));
            return false;
        }
        recarregar();
        return true;
    }

    protected override void Voltar()
    {
        switch (vista)
        {
            case Vista.Entrada when original is not null && !JsonNode.DeepEquals(original, trabalho):
                // Esc is quick to press: changes are given up only when the player says so.
                pergunta.Perguntar("Descartar mudanças", "Sair do formulário sem salvar o que mudou nesta entrada?", "Continuar editando", "Descartar",
                    CancelarEntrada);
                break;
            case Vista.Entrada:
                CancelarEntrada();
                break;
            default:
                FecharTudo();
                break;
        }
    }

    protected override void Confirmar()
    {
        if (vista == Vista.Entrada && desktop()?.FocusedKeyboardWidget is TextBox { Multiline: true })
        {
            return;
        }
        switch (vista)
        {
            case Vista.NovoPacote:
                criarPacote?.Invoke();
                break;
            case Vista.Entrada:
                SalvarEntrada();
                break;
        }
    }

    protected override IEnumerable<(Widget, Action)> Focaveis() => focaveis;

    // After a rebuild: where the form was scrolled to, and the field a new record's focus goes to.
    private Microsoft.Xna.Framework.Point? posicaoDepois;
    private JsonObject? trabalhoDesenhado;
    private string? focoDepois;

    public override bool Quadro()
    {
        var mudou = false;
        if (redesenhar || vista != desenhada)
        {
            redesenhar = false;
            Desenhar();
            mudou = true;
        }
        else if (posicaoDepois is { } p && rolagemFormulario is not null)
        {
            posicaoDepois = null;
            rolagemFormulario.ScrollPosition = p;
            if (focoDepois is { } campo)
            {
                focoDepois = null;
                IrParaCampo(campo, "");
            }
            mudou = true;
        }
        if (verificar && vista == Vista.Entrada && desdeMudanca.Elapsed >= Espera)
        {
            verificar = false;
            Verificar();
            mudou = true;
        }
        return mudou;
    }

    private void Mudou()
    {
        verificar = true;
        desdeMudanca.Restart();
    }

    /// <summary>Checks the form's record in its pack now (the window does it by itself a moment after a change).</summary>
    public void Verificar()
    {
        if (pacote is null || entrada is null)
        {
            return;
        }
        entrada = pacote.Substituir(entrada, (JsonObject)trabalho.DeepClone());
        var conteudo = pacote.VerificarConteudo(pastaDados());
        var verificado = conteudo.Pacotes[^1];
        Mensagens = PacoteEditavel.MensagensDe(verificado, entrada);
        Previa = PreviaEntrada.De(conteudo, entrada.ChaveLista, entrada.Nome, CulturaPrevia);
        if (previaTitulo is not null && previaTexto is not null)
        {
            previaTitulo.Text = Markup.Literal(Previa?.Titulo ?? entrada.Nome);
            previaTexto.Text = Previa is { } v ? Markup.ParaMyra(v.Texto)
                : verificado.Erros.Count > 0 ? "A prévia aparece quando o pacote não tiver erros." : "";
        }
        foreach (var l in mensagensCampo.Values)
        {
            l.Text = "";
            l.Visible = false;
        }
        var gerais = new List<string>();
        foreach (var (campo, texto) in Mensagens)
        {
            if (!MostrarMensagem(campo, texto))
            {
                gerais.Add(campo.Length > 0 ? campo + ": " + texto : texto);
            }
        }
        if (mensagemGeral is not null)
        {
            mensagemGeral.Text = Markup.Literal(Mensagens.Count == 0 ? "Sem erros: o compilador aceita esta entrada."
                : string.Join("\n", gerais.Prepend($"{Mensagens.Count} {(Mensagens.Count == 1 ? "erro" : "erros")}; pode salvar como rascunho.")));
            mensagemGeral.TextColor = Mensagens.Count == 0 ? Tema.TextoSuave : Tema.VermelhoPV;
        }
        MostrarErros();
        AtualizarTabela();
    }

    // The message goes under the field it names, or the nearest enclosing field shown (an effect for its missing field).
    private bool MostrarMensagem(string campo, string texto)
    {
        for (var c = campo; c.Length > 0; c = Pai(c))
        {
            if (mensagensCampo.TryGetValue(c, out var l))
            {
                var prefixo = c == campo ? "" : campo[(c.Length + 1)..] + ": ";
                l.Text = Markup.Literal((l.Text is { Length: > 0 } antes ? antes + "\n" : "") + prefixo + texto);
                l.Visible = true;
                return true;
            }
        }
        return false;
    }

    private static string Pai(string caminho)
    {
        var i = caminho.LastIndexOfAny(['.', '[']);
        return i <= 0 ? "" : caminho[..i];
    }

    private void VerificarPacote()
    {
        if (pacote is not null)
        {
            ResumirErros(pacote.Verificar(pastaDados()));
        }
    }

    private void ResumirErros(PacoteCarregado verificado)
    {
        errosPacote = verificado.Erros.Count == 0 ? "" : string.Join("\n", verificado.Erros.Take(12).Select(e => "• " + e))
            + (verificado.Erros.Count > 12 ? $"\n… e mais {verificado.Erros.Count - 12}." : "");
        if (estadoPacote is not null)
        {
            estadoPacote.Text = Markup.Literal(errosPacote);
            estadoPacote.Visible = errosPacote.Length > 0;
        }
    }

    private static string Rotulo(string chaveLista) => PacoteEditavel.Listas.First(l => l.Chave == chaveLista).Rotulo;

    // A source text: a string, or an array of lines.
    private static string TextoDe(JsonNode? no) => no switch
    {
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        JsonArray a => string.Join("\n", a.Select(TextoDe)),
        _ => "",
    };

    private static string Maiuscula(string texto) => texto.Length == 0 ? texto : char.ToUpperInvariant(texto[0]) + texto[1..];

    /// <summary>"Nova raça", "Novo poder"… for each list a pack can fill.</summary>
    public static string TextoNova(string chaveLista)
    {
        var rotulo = Rotulo(chaveLista);
        return (chaveLista is "poderes" or "itens" or "escudos" ? "Novo " : "Nova ") + rotulo;
    }

    private Action? criarPacote;

    private void Desenhar()
    {
        focaveis.Clear();
        mensagensCampo.Clear();
        botoesErro.Clear();
        linhasNivel.Clear();
        listaErros = null;
        listaAberta = null;
        mensagemGeral = null;
        estadoPacote = null;
        previaTitulo = null;
        previaTexto = null;
        // Only the same form drawn again goes back to where it was scrolled.
        var mesmaEntrada = vista == Vista.Entrada && desenhada == Vista.Entrada && ReferenceEquals(trabalhoDesenhado, trabalho);
        trabalhoDesenhado = vista == Vista.Entrada ? trabalho : null;
        desenhada = vista;
        if (vista == Vista.Nenhuma)
        {
            Fechar();
            return;
        }
        var (corpo, titulo) = vista switch
        {
            Vista.NovoPacote => (CorpoNovoPacote(), "Novo pacote"),
            Vista.Pacote => (CorpoPacote(), "Pacote: " + pacote!.Nome),
            _ => (CorpoEntrada(), (entradaNova ? TextoNova(entrada!.ChaveLista) : Maiuscula(Rotulo(entrada!.ChaveLista)) + ": " + entrada.Nome)),
        };
        var rolagem = rolagemFormulario;
        var posicao = rolagem?.ScrollPosition;
        Foco.Limpar();
        Modal.Fechar();
        var w = Modal.Mostrar(corpo, "janelaCriador", () =>
        {
            // Closed by its own control: leave as Esc would, without a second window opening.
            if (vista == Vista.Entrada)
            {
                CancelarEntrada();
            }
            pacote = null;
            vista = Vista.Nenhuma;
            desenhada = Vista.Nenhuma;
        });
        w.Title = Markup.Literal(titulo);
        if (mesmaEntrada && posicao is { } p && rolagemFormulario is not null)
        {
            // The scroll area knows how far it may go only once laid out: the place is put back on the next frame.
            posicaoDepois = p;
        }
        if (focaveis.Count > 0 && focaveis[0].Widget is TextBox t)
        {
            Foco.Focar(t);
            // A proposed name ("Meu pacote", "Nova raça") is replaced by what is typed, not typed in front of.
            if (!mesmaEntrada && !t.Multiline)
            {
                t.SelectAll();
            }
        }
    }

    private Widget CorpoNovoPacote()
    {
        var corpo = new VerticalStackPanel { Spacing = 10, Width = 640 };
        corpo.Widgets.Add(tema.Rotulo("Um pacote guarda as raças, classes, poderes, magias e itens da sua mesa. Depois de criado, acrescente as entradas.",
            16, Tema.TextoSuave, quebra: true));
        var idEditado = false;
        var nome = Caixa("novoPacoteNome", "Meu pacote");
        var id = Caixa("novoPacoteId", PacoteEditavel.IdDoNome("Meu pacote"));
        var versao = Caixa("novoPacoteVersao", "1.0");
        var autor = Caixa("novoPacoteAutor", "");
        var descricao = Caixa("novoPacoteDescricao", "", longo: true);
        nome.TextChanged += (_, _) =>
        {
            if (!idEditado)
            {
                id.Text = PacoteEditavel.IdDoNome(nome.Text ?? "");
            }
        };
        id.TextChanged += (_, _) => idEditado |= id.IsKeyboardFocused;
        corpo.Widgets.Add(Linha("Nome", "Como o pacote aparece na página Conteúdo.", nome));
        corpo.Widgets.Add(Linha("Identificador", "O nome da pasta: letras minúsculas, algarismos e hífens; proposto a partir do nome.", id));
        corpo.Widgets.Add(Linha("Versão", "Por exemplo 1.0; as fichas guardam com qual versão foram feitas.", versao));
        corpo.Widgets.Add(Linha("Autor", "Opcional.", autor));
        corpo.Widgets.Add(Linha("Descrição", "Opcional.", descricao));
        var erro = tema.Rotulo("", 15, Tema.VermelhoPV, quebra: true);
        erro.Id = "novoPacoteErro";
        erro.Visible = false;
        corpo.Widgets.Add(erro);
        criarPacote = () =>
        {
            var p = PacoteEditavel.Novo(pastaDados(), id.Text?.Trim() ?? "", nome.Text ?? "", versao.Text ?? "", autor.Text ?? "", descricao.Text ?? "", out var motivo);
            if (p is null)
            {
                erro.Text = Markup.Literal(motivo);
                erro.Visible = true;
                return;
            }
            pacote = p;
            avisar($"Pacote \"{p.Nome}\" criado em {p.Pasta}.");
            recarregar();
            errosPacote = "";
            vista = Vista.Pacote;
            redesenhar = true;
        };
        corpo.Widgets.Add(Rodape(("Cancelar", "novoPacoteCancelar", FecharTudo, false), ("Criar pacote", "novoPacoteCriar", () => criarPacote(), true)));
        return corpo;
    }

    private Widget CorpoPacote()
    {
        var p = pacote!;
        var corpo = new VerticalStackPanel { Spacing = 10, Width = 1040 };
        var cabeca = $"{p.Nome} {p.Versao}" + (p.Autor.Length > 0 ? " · por " + p.Autor : "");
        corpo.Widgets.Add(tema.Rotulo(Markup.Literal(cabeca), 20, Tema.Destaque, negrito: true));
        corpo.Widgets.Add(tema.Rotulo(Markup.Literal("Pasta: " + p.Pasta), 14, Tema.TextoSuave));
        estadoPacote = tema.Rotulo(Markup.Literal(errosPacote), 14, new Microsoft.Xna.Framework.Color(0xFF, 0x8A, 0x80), quebra: true);
        estadoPacote.Id = "criadorErrosPacote";
        estadoPacote.Visible = errosPacote.Length > 0;
        corpo.Widgets.Add(estadoPacote);
        var novas = new Grid { ColumnSpacing = 8, RowSpacing = 8 };
        for (var c = 0; c < 5; c++)
        {
            novas.ColumnsProportions.Add(new Proportion(ProportionType.Part));
        }
        var i = 0;
        foreach (var (chave, _, _) in PacoteEditavel.Listas)
        {
            var k = chave;
            var b = Botao(TextoNova(chave), "nova-" + chave, () => NovaEntrada(k));
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            novas.Widgets.Add(b.Em(i % 5, i / 5));
            i++;
        }
        corpo.Widgets.Add(novas);
        corpo.Widgets.Add(CopiarDoCatalogo());
        var lista = new VerticalStackPanel { Spacing = 6, Id = "criadorEntradas" };
        var entradas = p.Entradas();
        if (entradas.Count == 0)
        {
            lista.Widgets.Add(tema.Rotulo("O pacote ainda está vazio: use os botões acima para criar a primeira entrada.", 16, Tema.TextoSuave, quebra: true));
        }
        foreach (var e in entradas)
        {
            var linha = new Grid { ColumnSpacing = 8 };
            linha.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
            linha.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
            linha.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
            linha.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
            var daClasse = e.ChaveLista == "poderes" && e.Arquivo.StartsWith("classes/", StringComparison.Ordinal)
                ? entradas.FirstOrDefault(c => c.ChaveLista == "classes" && c.Arquivo == e.Arquivo)?.Nome : null;
            var texto = tema.Rotulo(Markup.Literal(Maiuscula(Rotulo(e.ChaveLista)) + ": " + e.Nome
                + (daClasse is null ? "" : $" (de {daClasse})")), 17);
            texto.VerticalAlignment = VerticalAlignment.Center;
            linha.Widgets.Add(texto);
            var alvo = e;
            var sufixo = e.ChaveLista + "-" + PacoteEditavel.IdDoNome(e.Nome);
            linha.Widgets.Add(Botao("Abrir", "abrir-" + sufixo, () => AbrirEntrada(alvo)).Em(1));
            linha.Widgets.Add(Botao("Duplicar", "duplicar-" + sufixo, () => Duplicar(alvo)).Em(2));
            linha.Widgets.Add(Botao("Remover", "removerEntrada-" + sufixo, () => PerguntarRemocao(alvo)).Em(3));
            if (e.ChaveLista == "classes")
            {
                linha.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
                linha.Widgets.Add(Botao("Novo poder da classe", "novoPoderClasse-" + sufixo, () => NovoPoderDeClasse(alvo)).Em(4));
            }
            lista.Widgets.Add(Tema.Cartao(linha, 8));
        }
        var rolagem = new ScrollViewer { Content = lista, ShowHorizontalScrollBar = false, Height = 320 };
        corpo.Widgets.Add(rolagem);
        corpo.Widgets.Add(Rodape(
            ("Exportar pacote…", "criadorExportar", () => ExportarPedido?.Invoke(p.Pasta, p.Id), false),
            ("Testar no assistente", "criadorTestar", () => TestarPedido?.Invoke(p.Id), false),
            ("Fechar", "criadorFechar", FecharTudo, true)));
        return corpo;
    }

    /// <summary>"Exportar pacote…" was pressed with the pack's folder and id.</summary>
    public event Action<string, string>? ExportarPedido;

    private Widget CorpoEntrada()
    {
        var e = entrada!;
        var corpo = new VerticalStackPanel { Spacing = 10, Width = 1140 };
        // A width of its own, short of the column by the scroll bar, so the fields' right edge is not drawn under it.
        var formulario = new VerticalStackPanel { Spacing = 8, Id = "criadorFormulario", Width = 1140 - LarguraPrevia - 24 - 16 - 28 };
        if (e.ChaveLista == "classes")
        {
            CamposClasse(formulario, trabalho);
        }
        else
        {
            Campos(formulario, trabalho, PacoteEditavel.TipoDa(e.ChaveLista), "");
        }
        rolagemFormulario = new ScrollViewer { Content = formulario, ShowHorizontalScrollBar = false, Height = 560 };
        var grade = new Grid { ColumnSpacing = 16 };
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, LarguraPrevia + 24));
        grade.Widgets.Add(rolagemFormulario);
        var previa = new VerticalStackPanel { Spacing = 8 };
        previa.Widgets.Add(tema.Rotulo("Como o assistente mostra", 14, Tema.TextoSuave, negrito: true));
        previaTitulo = tema.Rotulo("", 20, Tema.Destaque, negrito: true, quebra: true);
        previaTitulo.Width = LarguraPrevia;
        previaTitulo.Id = "criadorPreviaTitulo";
        previa.Widgets.Add(previaTitulo);
        previaTexto = tema.Rotulo("", 15, quebra: true);
        previaTexto.Width = LarguraPrevia;
        previaTexto.Id = "criadorPrevia";
        previa.Widgets.Add(previaTexto);
        // Drawn again after a change, the form keeps the last preview until the next check.
        if (Previa is { } ultima)
        {
            previaTitulo.Text = Markup.Literal(ultima.Titulo);
            previaTexto.Text = Markup.ParaMyra(ultima.Texto);
        }
        grade.Widgets.Add(Tema.Cartao(new ScrollViewer { Content = previa, ShowHorizontalScrollBar = false, Height = 540 }, 10).Em(1));
        corpo.Widgets.Add(grade);
        mensagemGeral = tema.Rotulo("", 15, Tema.TextoSuave, quebra: true);
        mensagemGeral.Id = "criadorMensagem";
        corpo.Widgets.Add(mensagemGeral);
        listaErros = new VerticalStackPanel { Spacing = 2, Id = "criadorErros", Visible = false };
        corpo.Widgets.Add(listaErros);
        corpo.Widgets.Add(Rodape(("Cancelar", "entradaCancelar", CancelarEntrada, false), ("Salvar", "entradaSalvar", () => SalvarEntrada(), true)));
        return corpo;
    }

    private Widget Rodape(params (string Texto, string Id, Action Acao, bool Principal)[] botoes)
    {
        var rodape = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        foreach (var (texto, id, acao, principal) in botoes)
        {
            rodape.Widgets.Add(Botao(texto, id, acao, principal ? Tema.Destaque : null));
        }
        return rodape;
    }

    private Button Botao(string texto, string id, Action acao, Microsoft.Xna.Framework.Color? fundo = null)
    {
        var b = tema.Botao(texto, acao, 16, fundo);
        if (fundo == Tema.Destaque)
        {
            ((Label)b.Content).TextColor = Tema.Fundo;
        }
        b.Id = id;
        focaveis.Add((b, acao));
        return b;
    }

    private TextBox Caixa(string id, string texto, bool longo = false)
    {
        var caixa = new TextBox { Id = id, Text = texto, HorizontalAlignment = HorizontalAlignment.Stretch };
        if (longo)
        {
            caixa.Multiline = true;
            caixa.Wrap = true;
            caixa.Height = 90;
        }
        if (tema.Fonte(16) is { } f)
        {
            caixa.Font = f;
        }
        focaveis.Add((caixa, () => { }));
        return caixa;
    }

    private Widget Linha(string rotulo, string ajuda, Widget controle, Label? mensagem = null)
    {
        var grade = new Grid { ColumnSpacing = 12 };
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 230));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        var textos = new VerticalStackPanel { Spacing = 2 };
        textos.Widgets.Add(tema.Rotulo(Markup.Literal(rotulo), 16, negrito: true));
        if (ajuda.Length > 0)
        {
            // Its width given, the help is measured wrapped and its row is made tall enough for every line.
            var texto = tema.Rotulo(Markup.Literal(ajuda), 13, Tema.TextoSuave, quebra: true);
            texto.Width = 230;
            textos.Widgets.Add(texto);
        }
        grade.Widgets.Add(textos);
        var direita = new VerticalStackPanel { Spacing = 4 };
        direita.Widgets.Add(controle);
        if (mensagem is not null)
        {
            direita.Widgets.Add(mensagem);
        }
        grade.Widgets.Add(direita.Em(1));
        return grade;
    }

    private static ComboView Combo(string id)
        => new()
        {
            Id = id,
            HorizontalAlignment = HorizontalAlignment.Stretch,
            DropdownMaximumHeight = 320,
            Padding = new Thickness(8, 6),
            Background = new SolidBrush(Tema.PainelClaro),
            OverBackground = new SolidBrush(Tema.PainelRealce),
            Border = new SolidBrush(Tema.Borda),
            BorderThickness = new Thickness(1),
        };

    // Enter or Space on a drop-down with the focus opens its list; the arrows and letters choose in it.
    private void FocarCombo(ComboView combo) => focaveis.Add((combo, () => AbrirLista()));
}
