using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

internal sealed partial class TelaPrincipal
{
    /// <summary>
    /// Width of a card's content. The column count adds 26 to it, 12 of padding on each side and 2
    /// for the border, so a change to the card's padding must be made there too.
    /// </summary>
    public const int LarguraMiniatura = 200;

    private Widget CriarNovidades()
    {
        var (rolagem, corpo) = tema.Pagina("Bem-vindo à Ficha Vorlana");
        corpo.MaxWidth = 900;
        // A column in the middle of a wide window, not a strip along its left edge.
        corpo.HorizontalAlignment = HorizontalAlignment.Center;
        void Paragrafo(string t) => corpo.Widgets.Add(tema.Rotulo(t, 18, quebra: true));
        void Titulo(string t) => corpo.Widgets.Add(tema.Rotulo(t, 21, Tema.Destaque, negrito: true));

        Paragrafo("Esta é a ficha dos seus personagens de Vorlana. Ela guarda quantos heróis você quiser, calcula cada número "
            + "da ficha a partir das escolhas feitas e acompanha a partida com você: pontos de vida, mana, moedas e equipamento.");
        Titulo("Como começar");
        Paragrafo("1. Crie um personagem em \"Novo personagem\": escolha os atributos, a raça, o nível, a classe de cada nível, a origem e a "
            + "divindade, e depois o que cada uma delas oferece. O resumo ao lado mostra a ficha a cada escolha. Já tem um personagem? "
            + "Em \"Personagens\", \"Importar ficha…\" lê um arquivo de ficha (ou arraste o arquivo para a janela).");
        Paragrafo("2. Em \"Personagens\" ficam todos os heróis guardados. Clique em um deles para abrir a ficha.");
        Paragrafo("3. Na ficha, a barra da esquerda leva às páginas: Dados, Combate, Perícias, Atributos, Magias, "
            + "Habilidades e poderes e Mochila. \"Menu\", no alto, volta para cá.");
        Paragrafo("4. Quando o herói ganhar um nível, \"Subir de nível\", sob o nome na ficha, abre o assistente no nível seguinte: "
            + "escolha a classe do nível novo (outra classe torna o herói multiclasse) e o que ele traz. Cancelar deixa a ficha como estava.");
        Titulo("Durante a partida");
        Paragrafo("Em Combate, os botões sob os pontos de vida e de mana somam ou tiram pontos. Com 0 PV ou menos o herói fica "
            + "inconsciente; ao chegar à metade do máximo abaixo de zero, morto. Na Mochila você anota as moedas de cobre, prata e ouro; a carga "
            + "fica vermelha acima do limite e magenta acima do dobro.");
        Paragrafo("Toda mudança é gravada na hora. Não há botão de salvar e nada se perde ao fechar a janela.");
        Titulo("Atalhos");
        Paragrafo("Tab e as setas passam por todos os botões e campos (a borda laranja mostra qual), Enter ou Espaço aperta o marcado, "
            + "Esc fecha a janela aberta e a roda do mouse rola as listas. Ctrl+N cria um personagem, Ctrl+O importa uma ficha, Ctrl+P "
            + "salva a ficha em PDF e Ctrl+= e Ctrl+- aumentam e diminuem a interface. F1 mostra todos os atalhos.");
        Paragrafo("Na ficha, Ctrl+Z desfaz a última mudança (PV, PM, moedas, equipamento, magias, edições) e Ctrl+Shift+Z refaz. "
            + "Cada rolagem fica no histórico do personagem, na página Dados; e o menu \"⋯\" de cada personagem guarda as versões anteriores da ficha.");
        var pasta = Hm.Pastas.Dados;
        corpo.Widgets.Add(tema.Rotulo("Pasta dos personagens: " + pasta, 15, Tema.TextoSuave, quebra: true));
        var linha = new HorizontalStackPanel { Spacing = 10 };
        linha.Widgets.Add(tema.Botao("Abrir a pasta dos personagens", () => abridor.AbrirPagina(pasta), 16));
        linha.Widgets.Add(tema.Botao("Recarregar a tela", Hm.RecarregarCena, 16));
        var sobre = tema.Botao(JanelaSobre.Titulo, () => Sobre.Abrir(Hm.Pastas), 16);
        sobre.Id = "botaoSobre";
        linha.Widgets.Add(sobre);
        corpo.Widgets.Add(linha);
        return rolagem;
    }

    /// <summary>
    /// Height of a roster row. Row positions are computed from it instead of being measured, so
    /// rows must keep exactly this height; a card's content takes 24 less, for the padding of 12
    /// above and below.
    /// </summary>
    public const int AlturaMiniatura = 318;

    private Widget CriarPersonagens()
    {
        var (rolagem, corpo) = tema.Pagina("Personagens");
        rolagem.Id = "rolagemPersonagens";
        corpo.Widgets.Add(CriarAcoesRoster());
        var vazio = tema.Rotulo("Nenhum personagem guardado ainda. Crie o primeiro em \"Novo personagem\".", 18, Tema.TextoSuave, quebra: true);
        var grade = new VerticalStackPanel { Spacing = 16, Id = "spawnPersonagens" };
        corpo.Widgets.Add(vazio);
        corpo.Widgets.Add(grade);
        var linhas = linhasRoster;
        rolagemPersonagens = rolagem;
        var versao = -1;
        var colunas = 0;
        vinculos.Adicionar(() =>
        {
            // A card is the thumbnail's width plus its padding and border; the page keeps its margins and scroll bar.
            var largura = rolagem.Bounds.Width - 48 - 20;
            var n = Math.Max(1, (largura + 16) / (LarguraMiniatura + 26 + 16));
            if (versao == Hm.spawnPersonagens.Versao && colunas == n)
            {
                return MostrarLinhasVisiveis(rolagem, grade, linhas);
            }
            (versao, colunas) = (Hm.spawnPersonagens.Versao, n);
            grade.Widgets.Clear();
            linhas.Clear();
            LinhaRoster? atual = null;
            var i = 0;
            foreach (var m in Hm.spawnPersonagens.Itens)
            {
                if (i % n == 0)
                {
                    atual = new LinhaRoster();
                    grade.Widgets.Add(atual.Linha);
                    linhas.Add(atual);
                }
                atual!.Modelos.Add(m);
                i++;
            }
            vazio.Visible = i == 0;
            MostrarLinhasVisiveis(rolagem, grade, linhas);
            return true;
        });
        return rolagem;
    }

    private readonly List<LinhaRoster> linhasRoster = [];
    private ScrollViewer? rolagemPersonagens;

    /// <summary>Cards of the roster made so far (a row makes its cards when it first comes near the view).</summary>
    public int CartoesFeitos => linhasRoster.Where(l => l.Conteudo is not null).Sum(l => l.Modelos.Count);

    /// <summary>Cards of the roster on show now: only the rows in view are drawn.</summary>
    public int CartoesMostrados => linhasRoster.Where(l => l.Conteudo is { Visible: true }).Sum(l => l.Modelos.Count);

    /// <summary>Scrolls the roster down by <paramref name="passo"/> units, back to the top past its end, as the wheel does.</summary>
    public void RolarPersonagens(int passo)
    {
        if (rolagemPersonagens is not { } r)
        {
            return;
        }
        var y = r.ScrollPosition.Y + passo;
        r.ScrollPosition = new Point(r.ScrollPosition.X, y > r.ScrollMaximum.Y ? 0 : y);
    }

    /// <summary>One row of the roster: its height is kept from the start, its cards are made when it first comes into view.</summary>
    private sealed class LinhaRoster
    {
        public Panel Linha { get; } = new() { Height = AlturaMiniatura };
        public HorizontalStackPanel? Conteudo { get; set; }
        public List<MiniaturaPersonagem> Modelos { get; } = [];
    }

    // Rows of thumbnails keep their height but make their cards a row ahead of the view and draw only those that
    // meet it, so a roster of hundreds opens, scrolls and draws as a short one does.
    private bool MostrarLinhasVisiveis(ScrollViewer rolagem, Widget grade, List<LinhaRoster> linhas)
    {
        // Where the rows start in the page's view, scrolling included.
        var inicio = grade.ToGlobal(Point.Zero).Y - rolagem.ToGlobal(Point.Zero).Y;
        var altura = rolagem.ActualBounds.Height > 0 ? rolagem.ActualBounds.Height : 800;
        var mudou = false;
        for (var i = 0; i < linhas.Count; i++)
        {
            var y = inicio + i * (AlturaMiniatura + 16);
            var ver = y + AlturaMiniatura > 0 && y < altura;
            var perto = y + AlturaMiniatura > -AlturaMiniatura && y < altura + AlturaMiniatura;
            var l = linhas[i];
            if (perto && l.Conteudo is null)
            {
                l.Conteudo = new HorizontalStackPanel { Spacing = 16, Visible = ver };
                foreach (var m in l.Modelos)
                {
                    l.Conteudo.Widgets.Add(CriarMiniatura(m));
                }
                l.Linha.Widgets.Add(l.Conteudo);
                mudou = true;
            }
            if (l.Conteudo is not null && l.Conteudo.Visible != ver)
            {
                l.Conteudo.Visible = ver;
                mudou = true;
            }
        }
        return mudou;
    }

    private Widget CriarMiniatura(MiniaturaPersonagem m)
    {
        var corpo = new VerticalStackPanel { Spacing = 6, Width = LarguraMiniatura, Height = AlturaMiniatura - 24 };
        var retrato = new RetratoWidget(m.imgArte, retratoPadrao, LarguraMiniatura - 24) { HorizontalAlignment = HorizontalAlignment.Center };
        var (quadro, exportar) = CriarRetratoMiniatura(m, retrato);
        corpo.Widgets.Add(quadro);
        var nome = tema.Rotulo(m.txtNome.Texto, 19, m.Danificada ? Tema.Perigo : Tema.Texto, negrito: true, quebra: true);
        // Two lines at most, ending in "…": a longer name would push the card's buttons out of it.
        nome.MaxHeight = 2 * nome.Font.LineHeight;
        nome.HorizontalAlignment = HorizontalAlignment.Stretch;
        nome.AutoEllipsisMethod = FontStashSharp.RichText.AutoEllipsisMethod.Word;
        nome.AutoEllipsisString = Creation.TelaCriacao.Reticencias;
        corpo.Widgets.Add(nome);
        // A damaged card says why in a smaller size: the reason may name a bound, and the card keeps its height.
        corpo.Widgets.Add(tema.Rotulo(m.txtRacaClasse.Texto.TrimEnd(), m.Danificada ? 13 : 15, Tema.TextoSuave, quebra: true));
        var botoes = new HorizontalStackPanel { Spacing = 8 };
        if (!m.Danificada)
        {
            var abrir = tema.Botao("Abrir", m.TaskOnClick, 15);
            abrir.Id = "abrir:" + m.Id;
            botoes.Widgets.Add(abrir);
        }
        var apagar = tema.Botao("Apagar", m.Deletar, 15);
        apagar.Id = "apagar:" + m.Id;
        botoes.Widgets.Add(apagar);
        botoes.Widgets.Add(BotaoMenuCartao(m));
        corpo.Widgets.Add(botoes);

        var cartao = Tema.BotaoCartao(corpo, new Thickness(12));
        cartao.Border = Tema.Pincel(m.Danificada ? Tema.Perigo : Tema.Borda);
        cartao.VerticalAlignment = VerticalAlignment.Top;
        cartao.Id = "miniatura:" + m.Id;
        cartao.Tag = m;
        cartao.Click += (_, _) =>
        {
            // The buttons inside the card handle their own clicks; a click elsewhere on the card opens it.
            if (!botoes.IsMouseInside && exportar?.IsMouseInside != true)
            {
                m.TaskOnClick();
            }
        };
        return cartao;
    }
}

/// <summary>
/// A page whose real content arrives from another part of the window (the dice tray, the creation wizard):
/// until something is hosted it shows a notice of what comes.
/// </summary>
internal class PaginaHospedeira : Panel
{
    /// <summary>
    /// The scrolling notice page. Hospedar hides it but leaves it among the children.
    /// </summary>
    private readonly Widget aviso;

    protected PaginaHospedeira(Tema tema, string id, string titulo, string texto, Button? acao = null)
    {
        Id = id;
        var (rolagem, corpo) = tema.Pagina(titulo);
        var rotulo = tema.Rotulo(texto, 18, quebra: true);
        rotulo.MaxWidth = 900;
        rotulo.HorizontalAlignment = HorizontalAlignment.Left;
        corpo.Widgets.Add(rotulo);
        if (acao is not null)
        {
            // Derived from the page's id, for example "paginaDados:acao".
            acao.Id = id + ":acao";
            acao.HorizontalAlignment = HorizontalAlignment.Left;
            corpo.Widgets.Add(acao);
        }
        aviso = rolagem;
        Widgets.Add(aviso);
    }

    /// <summary>The hosted view, if any.</summary>
    public Widget? Visao { get; private set; }

    /// <summary>Puts a view on this page, filling it, in place of the notice.</summary>
    public void Hospedar(Widget visao)
    {
        // Checked before anything is touched, so a null view leaves the page as it was.
        ArgumentNullException.ThrowIfNull(visao);
        // Only one view is hosted at a time. The former one is detached, not disposed; that stays
        // with whoever made it.
        if (Visao is not null)
        {
            Widgets.Remove(Visao);
        }
        aviso.Visible = false;
        visao.HorizontalAlignment = HorizontalAlignment.Stretch;
        visao.VerticalAlignment = VerticalAlignment.Stretch;
        Visao = visao;
        Widgets.Add(visao);
    }
}

/// <summary>The dice page (code 0). The dice roller hosts its tray view here with <see cref="PaginaHospedeira.Hospedar"/>.</summary>
internal sealed class PaginaDados : PaginaHospedeira
{
    /// <summary>
    /// The main screen hosts the dice tray while it is being constructed, which hides this notice
    /// and its button; there the gallery is reached through the button added to the tray itself.
    /// </summary>
    public PaginaDados(Tema tema, Action abrirGaleria)
        : base(tema, "paginaDados", "Dados",
            "A bandeja de dados em 3D chega em breve: os testes de perícia, atributo e ataque serão rolados aqui.",
            tema.Botao("Galeria de dados", abrirGaleria, 16))
    {
    }

    /// <summary>Puts the dice roller's view on this page.</summary>
    public void HospedarVisaoDados(Widget visao) => Hospedar(visao);
}

/// <summary>The new-character page (code 8). The creation wizard hosts its screen here.</summary>
internal sealed class PaginaNovoPersonagem : PaginaHospedeira
{
    /// <summary>
    /// As with the dice page, the main screen hosts the wizard right after creating this page, so
    /// the notice is already hidden when the window is first drawn.
    /// </summary>
    public PaginaNovoPersonagem(Tema tema, Action verPersonagens)
        : base(tema, "paginaNovoPersonagem", "Novo personagem",
            "A criação de personagens passo a passo abre aqui: atributos, raça, classe, origem, divindade e todas as escolhas que elas trazem. "
            + "Os personagens já guardados ficam em \"Personagens\".",
            tema.Botao("Ver os personagens", verPersonagens, 16))
    {
    }
}
