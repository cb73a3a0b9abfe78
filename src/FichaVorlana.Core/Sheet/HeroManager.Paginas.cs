/*
 * Redraws the sheet from the selected character and gives the window one place to reach its pages,
 * tabs, labels and lists. AtualizarTudo runs the header, the tab bar and six page refreshes in
 * turn, and each of these can also be called alone. The header and the combat page are drawn
 * directly, while the other five pages go through a DesenhoAoMostrar, which tracks whether a
 * hidden page is out of date. The widgets belong to Navegacao and to the page objects; the
 * properties here only forward to them.
 */
using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

/// <summary>The sheet controller's pages: page switching, the refresh of every page and live tracking.</summary>
public sealed partial class HeroManager
{
    public const string MensagemMoedaInvalida = FichaMochila.MensagemMoedaInvalida;

    /// <summary>Number formatting of the figures the player reads: Brazilian Portuguese whatever the machine.s locale.</summary>
    public CultureInfo Cultura { get => Ficha.Cultura; set => Ficha.Cultura = value; }

    /// <summary>Refreshes the header, the tab bar and every page from the selected character.</summary>
    public void AtualizarTudo()
    {
        // Every number of this version of the character reads one walk of its effects.
        using var coleta = Heroi.UmaColeta();
        // The scope opened above lasts until the method returns or throws, so these eight draws
        // all fall inside it; a draw moved out to a caller would lose the shared walk. With no
        // character selected, the Heroi getter throws before anything is drawn.
        AtualizarTopBar();
        AtualizarBottomBar();
        AtualizarPag0();
        // From here on the pages are drawn through Agora, which draws even a hidden page and
        // clears its pending mark. If a change came while this page was hidden, pendente is true;
        // this call draws it and sets pendente to false, so when the page is next shown EmDia
        // returns at once instead of drawing it again.
        AtualizarPag1();
        AtualizarPag2();
        AtualizarPag3();
        AtualizarPag4();
        AtualizarPag5();
    }

    /// <summary>
    /// Takes no character, unlike the tab bar below, which is passed one.
    /// </summary>
    public void AtualizarTopBar() => FichaCabecalho.Atualizar();

    /// <summary>
    /// Reading Heroi makes this throw InvalidOperationException when no character is selected, so
    /// call it only with one open.
    /// </summary>
    public void AtualizarBottomBar() => Navegacao.AtualizarBottomBar(Heroi);

    /// <summary>Combat page: PV, PM, defence, bars, portrait and the attack list.</summary>
    public void AtualizarPag0() => FichaCombate.Atualizar();

    /// <summary>Attributes page: the six attributes, the thirteen resistances and the deity.</summary>
    public void AtualizarPag1() => desenhoAtributos.Agora();

    /// <summary>Skills page: one entry per skill, each deciding whether it shows.</summary>
    public void AtualizarPag2() => desenhoPericias.Agora();

    /// <summary>Spells page.</summary>
    public void AtualizarPag3() => desenhoMagias.Agora();

    /// <summary>Abilities and powers page, in source order: race, classes, origin, powers, deity, custom.</summary>
    public void AtualizarPag4() => desenhoHabilidades.Agora();

    /// <summary>Backpack page: items, weapons, armours and shields, the coin purses and the load.</summary>
    public void AtualizarPag5() => desenhoMochila.Agora();

    // Switching pages.
    public void AlternarPaginas(int pag) => Navegacao.AlternarPaginas(pag);
    /// <summary>
    /// Page codes are not the numbers in the AtualizarPag names: opening a character calls
    /// AlternarPaginas(9) to show the combat page, which AtualizarPag0 draws.
    /// </summary>
    public int PaginaAtual => Navegacao.PaginaAtual;
    /// <summary>
    /// Ties each code to its tab and its page. Use it to find which tab opens which page, since tab
    /// and page names do not match throughout, as with ataques and paginaCombate.
    /// </summary>
    public IEnumerable<(int codigo, Aba aba, Pagina pagina)> AbasFicha => Navegacao.AbasFicha;
    public IEnumerable<Pagina> PaginasFicha => Navegacao.PaginasFicha;
    public Cor corSelecionado { get => Navegacao.corSelecionado; set => Navegacao.corSelecionado = value; }
    public Cor corNormal { get => Navegacao.corNormal; set => Navegacao.corNormal = value; }
    /// <summary>
    /// The list comes from Navegacao and is not copied here.
    /// </summary>
    public List<Parte> desativarOpcoesDuranteMenu => Navegacao.desativarOpcoesDuranteMenu;
    public Pagina cabecalhoFicha => Navegacao.cabecalhoFicha;

    // Menu mode.
    public Pagina barraMenu => Navegacao.barraMenu;
    public Aba novidades => Navegacao.novidades;
    public Aba personagens => Navegacao.personagens;
    public Aba novoPersonagem => Navegacao.novoPersonagem;
    public Pagina paginaNovidades => Navegacao.paginaNovidades;
    public Pagina paginaPersonagens => Navegacao.paginaPersonagens;
    public Pagina paginaNovoPersonagem => Navegacao.paginaNovoPersonagem;
    /// <summary>
    /// Has no button, icon and caption aliases further down, unlike the three menu tabs above;
    /// reach those parts through conteudo itself.
    /// </summary>
    public Aba conteudo => Navegacao.conteudo;
    public Pagina paginaConteudo => Navegacao.paginaConteudo;

    // Sheet mode.
    public Pagina barraBaixo => Navegacao.barraBaixo;
    /// <summary>
    /// The tab, in lower case. Dados with a capital is the DiceManager, so a slip in case picks a
    /// different object.
    /// </summary>
    public Aba dados => Navegacao.dados;
    public Aba ataques => Navegacao.ataques;
    /// <summary>
    /// One letter away from personagens, which is a menu tab; this one belongs to the sheet.
    /// </summary>
    public Aba personagem => Navegacao.personagem;
    public Aba atributos => Navegacao.atributos;
    public Aba magias => Navegacao.magias;
    public Aba habilidadesPoderes => Navegacao.habilidadesPoderes;
    public Aba mochila => Navegacao.mochila;
    public Pagina paginaDados => Navegacao.paginaDados;
    public Pagina paginaCombate => Navegacao.paginaCombate;
    public Pagina paginaPericias => Navegacao.paginaPericias;
    public Pagina paginaAtributos => Navegacao.paginaAtributos;
    public Pagina paginaMagias => Navegacao.paginaMagias;
    public Pagina paginaGaleria => Navegacao.paginaGaleria;
    public Pagina paginaHabilidadesPoderes => Navegacao.paginaHabilidadesPoderes;
    public Pagina paginaMochila => Navegacao.paginaMochila;

    // Each tab's button, icon and caption under their own names.
    public Botao botaoDados => dados.Botao;
    /// <summary>
    /// Read from the tab on each access, as are the other button, icon and caption names below, so
    /// there is no second reference to keep in step with it.
    /// </summary>
    public Figura dadosIcon => dados.Icone;
    public Rotulo dadosText => dados.Texto;
    public Botao botaoAtaques => ataques.Botao;
    public Figura ataquesIcon => ataques.Icone;
    public Rotulo ataquesText => ataques.Texto;
    public Botao botaoPersonagem => personagem.Botao;
    public Figura personagemIcon => personagem.Icone;
    public Rotulo personagemText => personagem.Texto;
    public Botao botaoAtributos => atributos.Botao;
    public Figura atributosIcon => atributos.Icone;
    public Rotulo atributosText => atributos.Texto;
    public Botao botaoMagias => magias.Botao;
    public Figura magiasIcon => magias.Icone;
    public Rotulo magiasText => magias.Texto;
    public Botao botaoHabilidadesPoderes => habilidadesPoderes.Botao;
    public Figura habilidadesPoderesIcon => habilidadesPoderes.Icone;
    public Rotulo habilidadesPoderesText => habilidadesPoderes.Texto;
    public Botao botaoMochila => mochila.Botao;
    public Figura mochilaIcon => mochila.Icone;
    public Rotulo mochilaText => mochila.Texto;
    public Botao botaoNovidades => novidades.Botao;
    public Figura novidadesIcon => novidades.Icone;
    public Rotulo novidadesText => novidades.Texto;
    public Botao botaoPersonagens => personagens.Botao;
    public Figura personagensIcon => personagens.Icone;
    public Rotulo personagensText => personagens.Texto;
    public Botao botaoNovoPersonagem => novoPersonagem.Botao;
    public Figura novoPersonagemIcon => novoPersonagem.Icone;
    public Rotulo novoPersonagemText => novoPersonagem.Texto;

    // Header.
    public Rotulo txtNomeHeroi => FichaCabecalho.txtNomeHeroi;
    public Rotulo txtRacaClasseNivelHeroi => FichaCabecalho.txtRacaClasseNivelHeroi;
    public Botao botaoSubirNivel => FichaCabecalho.botaoSubirNivel;

    // Combat page.
    public Rotulo txtPV => FichaCombate.txtPV;
    public Rotulo txtPM => FichaCombate.txtPM;
    public Rotulo txtDefesa => FichaCombate.txtDefesa;
    public Figura pvBarra => FichaCombate.pvBarra;
    public Figura pmBarra => FichaCombate.pmBarra;
    public RetratoParte imgPersonagem => FichaCombate.imgPersonagem;
    public ListaPartes<EntradaFicha> spawnAtaques => FichaCombate.spawnAtaques;
    /// <summary>
    /// The change is made by FichaCombate; nothing is redrawn or saved at this level, so do not add
    /// a refresh here without checking what that call already triggers.
    /// </summary>
    public void ModificarPV(int valor) => FichaCombate.ModificarPV(valor);
    public void ModificarPM(int valor) => FichaCombate.ModificarPM(valor);

    // Attributes page.
    public ListaPartes<EntradaFicha> listaAtributos => FichaAtributos.listaAtributos;
    public Rotulo txtCorte => FichaAtributos.txtCorte;
    public Rotulo txtPerfuracao => FichaAtributos.txtPerfuracao;
    public Rotulo txtEsmagamento => FichaAtributos.txtEsmagamento;
    public Rotulo txtAcido => FichaAtributos.txtAcido;
    public Rotulo txtEletricidade => FichaAtributos.txtEletricidade;
    public Rotulo txtEssencia => FichaAtributos.txtEssencia;
    public Rotulo txtFogo => FichaAtributos.txtFogo;
    public Rotulo txtFrio => FichaAtributos.txtFrio;
    public Rotulo txtTrevas => FichaAtributos.txtTrevas;
    public Rotulo txtTrovao => FichaAtributos.txtTrovao;
    public Rotulo txtVeneno => FichaAtributos.txtVeneno;
    public Rotulo txtLuz => FichaAtributos.txtLuz;
    public Rotulo txtMental => FichaAtributos.txtMental;
    public Rotulo txtDivindade => FichaAtributos.txtDivindade;
    /// <summary>
    /// Pairs each label with its damage type, which is the value ExplicarNumero takes as its second
    /// argument, so a caller can wire the labels in a loop instead of naming each one.
    /// </summary>
    public IEnumerable<(Rotulo rotulo, TipoDano tipo)> Resistencias => FichaAtributos.Resistencias;

    // Skills, spells, abilities and powers.
    public ListaPartes<EntradaFicha> spawnPericias => FichaPericias.spawnPericias;
    /// <summary>
    /// The player's choice is carried on the character as exibirTodasPericias. FichaAberta.Reler
    /// copies that field from the record in memory to the one read back, so a reread does not lose
    /// a choice not yet written.
    /// </summary>
    public void ExibirTodasPericias(bool value) => FichaPericias.ExibirTodasPericias(value);
    public ListaPartes<EntradaFicha> spawnMagias => FichaMagias.spawnMagias;
    public ListaPartes<EntradaFicha> spawnHabilidades => FichaHabilidades.spawnHabilidades;

    // Backpack.
    public ListaPartes<EntradaFicha> spawnItens => FichaMochila.spawnItens;
    public EntradaFicha botaoArmadura => FichaMochila.botaoArmadura;
    public EntradaFicha botaoEscudo => FichaMochila.botaoEscudo;
    /// <summary>
    /// The three purses are text fields, not labels like txtPeso, so their content can be text that
    /// is not a valid amount; MensagemMoedaInvalida is the message for that.
    /// </summary>
    public CampoTexto txtTibarCobre => FichaMochila.txtTibarCobre;
    public CampoTexto txtTibar => FichaMochila.txtTibar;
    public CampoTexto txtTibarOuro => FichaMochila.txtTibarOuro;
    public Rotulo txtPeso => FichaMochila.txtPeso;
    /// <summary>
    /// Goes straight to FichaMochila, as the next method does, and not through desenhoMochila. It
    /// therefore does not stand in for AtualizarPag5: a pending mark left while the page was hidden
    /// is not cleared by this call.
    /// </summary>
    public void AtualizarCarga() => FichaMochila.AtualizarCarga();
    public void AtualizarEquipamentos() => FichaMochila.AtualizarEquipamentos();
    public bool AlterarTibarCobre() => FichaMochila.AlterarTibarCobre();
    public bool AlterarTibar() => FichaMochila.AlterarTibar();
    public bool AlterarTibarOuro() => FichaMochila.AlterarTibarOuro();

    /// <summary>
    /// The non-null view of heroiSelecionado for code that cannot work without a character; where
    /// having none is normal, test heroiSelecionado instead. It shares its name with its type, so
    /// Heroi.UmaColeta() above is a call on the selected character, not a static one.
    /// </summary>
    private Heroi Heroi => heroiSelecionado ?? throw new InvalidOperationException("No character is selected.");
}
