using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>
/// The main screen's tabs and pages: menu mode (news, roster, new character) and sheet mode (the seven tabs and
/// the dice-skin gallery), switched by page code. Switching shows and hides; it never refreshes a page.
/// </summary>
public sealed class Navegacao
{
    private readonly Action listarFichas;

    /// <param name="listarFichas">Run when the roster page opens (code 7), which lists the stored characters.</param>
    public Navegacao(Action listarFichas)
    {
        ArgumentNullException.ThrowIfNull(listarFichas);
        this.listarFichas = listarFichas;
        desativarOpcoesDuranteMenu.Add(cabecalhoFicha);
        foreach (var (codigo, aba, _) in AbasFicha)
        {
            aba.Botao.AoPressionar.Adicionar(() => AlternarPaginas(codigo));
            aba.Colorir(corNormal);
        }
        novidades.Botao.AoPressionar.Adicionar(() => AlternarPaginas(6));
        personagens.Botao.AoPressionar.Adicionar(() => AlternarPaginas(7));
        novoPersonagem.Botao.AoPressionar.Adicionar(() => AlternarPaginas(8));
        conteudo.Botao.AoPressionar.Adicionar(AbrirConteudo);
        conteudo.Colorir(corNormal);
        novidades.Colorir(corSelecionado);
        personagens.Colorir(corNormal);
        novoPersonagem.Colorir(corNormal);
    }

    // Tab colours: the highlight for the tab on show, a soft grey for the others.
    public Cor corSelecionado { get; set; } = Cor.Destaque;
    public Cor corNormal { get; set; } = new(0xB0, 0xB0, 0xB8);

    // Menu mode.
    public Pagina barraMenu { get; } = new("barraMenu");
    public Aba novidades { get; } = new("Novidades", "novidades");
    public Aba personagens { get; } = new("Personagens", "personagens");
    public Aba novoPersonagem { get; } = new("Novo personagem", "novo");
    public Pagina paginaNovidades { get; } = new("paginaNovidades");
    public Pagina paginaPersonagens { get; } = new("paginaPersonagens") { Visivel = false };
    public Pagina paginaNovoPersonagem { get; } = new("paginaNovoPersonagem") { Visivel = false };

    /// <summary>The content page (the shipped catalogue and the packs): a menu page with no page code of its own.</summary>
    public Aba conteudo { get; } = new("Conteúdo", "conteudo");
    public Pagina paginaConteudo { get; } = new("paginaConteudo") { Visivel = false };

    // Sheet mode.
    public Pagina barraBaixo { get; } = new("barraBaixo") { Visivel = false };
    public Aba dados { get; } = new("Dados", "dados");
    public Aba ataques { get; } = new("Combate", "combate");
    public Aba personagem { get; } = new("Perícias", "pericias");
    public Aba atributos { get; } = new("Atributos", "atributos");
    public Aba magias { get; } = new("Magias", "magias");
    public Aba habilidadesPoderes { get; } = new("Habilidades e poderes", "habilidades");
    public Aba mochila { get; } = new("Mochila", "mochila");
    public Pagina paginaDados { get; } = new("paginaDados") { Visivel = false };
    public Pagina paginaCombate { get; } = new("paginaCombate") { Visivel = false };
    public Pagina paginaPericias { get; } = new("paginaPericias") { Visivel = false };
    public Pagina paginaAtributos { get; } = new("paginaAtributos") { Visivel = false };
    public Pagina paginaMagias { get; } = new("paginaMagias") { Visivel = false };
    public Pagina paginaGaleria { get; } = new("paginaGaleria") { Visivel = false };
    public Pagina paginaHabilidadesPoderes { get; } = new("paginaHabilidadesPoderes") { Visivel = false };
    public Pagina paginaMochila { get; } = new("paginaMochila") { Visivel = false };

    /// <summary>Parts of sheet mode (the header); shown on every sheet page, hidden in the menu.</summary>
    public List<Parte> desativarOpcoesDuranteMenu { get; } = [];
    public Pagina cabecalhoFicha { get; } = new("cabecalhoFicha") { Visivel = false };

    /// <summary>The seven sheet tabs with the page codes that open them.</summary>
    public IEnumerable<(int codigo, Aba aba, Pagina pagina)> AbasFicha =>
    [
        (0, dados, paginaDados), (1, ataques, paginaCombate), (2, personagem, paginaPericias), (3, atributos, paginaAtributos),
        (4, magias, paginaMagias), (11, habilidadesPoderes, paginaHabilidadesPoderes), (12, mochila, paginaMochila),
    ];

    public IEnumerable<Pagina> PaginasFicha =>
        [paginaDados, paginaCombate, paginaPericias, paginaAtributos, paginaMagias, paginaGaleria, paginaHabilidadesPoderes, paginaMochila];

    /// <summary>Raised after every switch of pages, so a page drawn only when shown can be drawn.</summary>
    public event Action? Alternou;

    /// <summary>Switches pages and bars by page code; codes outside 0 to 12 do nothing.</summary>
    public void AlternarPaginas(int pag)
    {
        Alternar(pag);
        Alternou?.Invoke();
    }

    private void Alternar(int pag)
    {
        switch (pag)
        {
            case 0 or 1 or 2 or 3 or 4 or 11 or 12:
                foreach (var (codigo, aba, pagina) in AbasFicha)
                {
                    aba.Colorir(codigo == pag ? corSelecionado : corNormal);
                    pagina.Visivel = codigo == pag;
                }
                paginaGaleria.Visivel = false;
                barraBaixo.Visivel = true;
                MostrarOpcoesFicha(true);
                break;
            case 5:
                paginaDados.Visivel = false;
                paginaGaleria.Visivel = true;
                barraBaixo.Visivel = false;
                MostrarOpcoesFicha(true);
                break;
            case 6:
                AbrirMenu(novidades, paginaNovidades);
                break;
            case 7:
                AbrirMenu(personagens, paginaPersonagens);
                listarFichas();
                break;
            case 8:
                AbrirMenu(novoPersonagem, paginaNovoPersonagem);
                break;
            case 9:
                paginaNovidades.Visivel = paginaPersonagens.Visivel = paginaNovoPersonagem.Visivel = paginaConteudo.Visivel = false;
                barraMenu.Visivel = false;
                Alternar(1);
                break;
            case 10:
                foreach (var p in PaginasFicha)
                {
                    p.Visivel = false;
                }
                barraBaixo.Visivel = false;
                barraMenu.Visivel = true;
                MostrarOpcoesFicha(false);
                Alternar(6);
                break;
        }
    }

    /// <summary>Whether a sheet page is on show (not the menu).</summary>
    public bool NaFicha() => PaginaAtual >= 0;

    /// <summary>The page code of the sheet tab on show, or -1 in menu mode.</summary>
    public int PaginaAtual
    {
        get
        {
            foreach (var (codigo, _, pagina) in AbasFicha)
            {
                if (pagina.Visivel)
                {
                    return codigo;
                }
            }
            return paginaGaleria.Visivel ? 5 : -1;
        }
    }

    /// <summary>The tab bar follows every change of the open character.</summary>
    public void Seguir(IFichaAberta ficha)
    {
        ArgumentNullException.ThrowIfNull(ficha);
        ficha.Mudou += () =>
        {
            if (ficha.heroiSelecionado is { } h)
            {
                AtualizarBottomBar(h);
            }
        };
    }

    /// <summary>The spells tab shows only for a character with spells.</summary>
    public void AtualizarBottomBar(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        magias.Botao.Visivel = heroi.magias.Count > 0;
    }

    /// <summary>Opens the content page in menu mode.</summary>
    public void AbrirConteudo()
    {
        if (barraMenu.Visivel)
        {
            AbrirMenu(conteudo, paginaConteudo);
        }
    }

    private void AbrirMenu(Aba aba, Pagina pagina)
    {
        foreach (var (a, p) in new[] { (novidades, paginaNovidades), (personagens, paginaPersonagens), (novoPersonagem, paginaNovoPersonagem), (conteudo, paginaConteudo) })
        {
            a.Colorir(a == aba ? corSelecionado : corNormal);
            p.Visivel = p == pagina;
        }
    }

    private void MostrarOpcoesFicha(bool mostrar)
    {
        foreach (var parte in desativarOpcoesDuranteMenu)
        {
            parte.Visivel = mostrar;
        }
    }
}
