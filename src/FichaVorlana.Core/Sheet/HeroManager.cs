using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// The sheet controller. It owns the selected character, the roster index and the files, and keeps every name the
/// rest of the program calls it by; the work of each page and concern is done by its presenter (Sheet/Pages), which
/// this class builds and wires here. The partial files hold the names of one concern each.
/// </summary>
public sealed partial class HeroManager
{
    /// <param name="horas">The wall clock that dates rolls and kept versions; the system's when none.</param>
    public HeroManager(Pastas pastas, IPreferencias? preferencias = null, Cronometro? relogio = null, TimeProvider? horas = null)
    {
        ArgumentNullException.ThrowIfNull(pastas);
        Horas = horas ?? TimeProvider.System;
        Arquivos = new ArquivosFicha(pastas, Horas) { AoAbrirFicha = AoAbrirFicha };
        Preferencias = preferencias ?? new PreferenciasMemoria();
        Relogio = relogio ?? new Cronometro();
        Mensagem = new Message(Relogio);
        Rolagens = new RegistroRolagens(pastas.Dados, Horas, Mensagem.SendNewMessage);
        Ficha = new FichaAberta(Arquivos, Mensagem.SendNewMessage);
        Navegacao = new Navegacao(ListarFichas);
        Ficha.NaFicha = Navegacao.NaFicha;
        Ficha.AoAbrir = AoAbrirNaFicha;
        Ficha.AoVoltarAoMenu = () => AlternarPaginas(6);
        FichaDados = new FichaDados(Preferencias, Navegacao.AlternarPaginas, Mensagem.SendNewMessage) { AoConcluirRolagem = Rolagens.Anotar };
        Botoes = new FichaBotoes(Ficha, painelEscolha, FichaDados, Mensagem.SendNewMessage);
        EntradasFicha = new EntradasFicha(Botoes);
        FichaCabecalho = new FichaCabecalho(Ficha);
        FichaCombate = new FichaCombate(Ficha, EntradasFicha, RetratoDecodificado);
        fichaAtributos = new FichaAtributos(Ficha, EntradasFicha);
        fichaPericias = new FichaPericias(Ficha, EntradasFicha);
        fichaMagias = new FichaMagias(Ficha, EntradasFicha);
        fichaHabilidades = new FichaHabilidades(Ficha, EntradasFicha);
        fichaMochila = new FichaMochila(Ficha, EntradasFicha, Mensagem.SendNewMessage);
        Heroi? Aberto() => Ficha.heroiSelecionado;
        desenhoAtributos = new DesenhoAoMostrar(Navegacao.paginaAtributos, fichaAtributos.Atualizar, Aberto);
        desenhoPericias = new DesenhoAoMostrar(Navegacao.paginaPericias, fichaPericias.Atualizar, Aberto);
        desenhoMagias = new DesenhoAoMostrar(Navegacao.paginaMagias, fichaMagias.Atualizar, Aberto);
        desenhoHabilidades = new DesenhoAoMostrar(Navegacao.paginaHabilidadesPoderes, fichaHabilidades.Atualizar, Aberto);
        desenhoMochila = new DesenhoAoMostrar(Navegacao.paginaMochila, fichaMochila.Atualizar, Aberto);
        ImportacaoExportacao = new ImportacaoExportacao(Arquivos, Navegacao, FichaCombate.imgPersonagem,
            () => Loading.loading?.listaImagens, ListarFichas, Mensagem.SendNewMessage) { Ficha = Ficha };
        ListaPersonagens = new ListaPersonagens(Arquivos, RetratoDecodificado, Mensagem.SendNewMessage, paginaPersonagens);
        ListaPersonagens.PedidoExportacao += ImportacaoExportacao.ExportarFicha;
        ListaPersonagens.PedidoVersoes += AbrirVersoes;
        ListaPersonagens.PedidoApagarRolagens += id => ApagarRolagens(id);
        ExportacaoPdf = new ExportacaoPdf(Arquivos, () => SeletorArquivos, Relogio, Mensagem.EnviarMensagemFixa);
        janelaVersoes = new JanelaVersoes(this);
        // Every change of the open character, its undo and its reopening redraw what shows it: the header, the tab
        // bar and the combat page (whose PV and PM bars the header shows) at once, straight from the session to the
        // presenter, in the order of AtualizarTudo; each other page when it is on show, else when it shows or is read.
        Ficha.Mudou += FichaCabecalho.Atualizar;
        Navegacao.Seguir(Ficha);
        Ficha.Mudou += FichaCombate.Atualizar;
        DesenhoAoMostrar.Seguir(Ficha, Navegacao, desenhoAtributos, desenhoPericias, desenhoMagias, desenhoHabilidades, desenhoMochila);
    }

    /// <summary>The open character: the one way pages, buttons, editors, the dice and the wizard change it.</summary>
    public FichaAberta Ficha { get; }

    /// <summary>What the entry buttons are given: the open character, the detail panel, the rolls and the toast.</summary>
    public IFichaBotoes Botoes { get; }

    public ArquivosFicha Arquivos { get; }
    private Navegacao Navegacao { get; }
    private EntradasFicha EntradasFicha { get; }
    public FichaCabecalho FichaCabecalho { get; }
    public FichaCombate FichaCombate { get; }

    // The pages drawn when shown: whatever the controller hands out of them is brought up to date first.
    private readonly FichaAtributos fichaAtributos;
    private readonly FichaPericias fichaPericias;
    private readonly FichaMagias fichaMagias;
    private readonly FichaHabilidades fichaHabilidades;
    private readonly FichaMochila fichaMochila;
    private readonly DesenhoAoMostrar desenhoAtributos;
    private readonly DesenhoAoMostrar desenhoPericias;
    private readonly DesenhoAoMostrar desenhoMagias;
    private readonly DesenhoAoMostrar desenhoHabilidades;
    private readonly DesenhoAoMostrar desenhoMochila;

    private FichaAtributos FichaAtributos
    {
        get
        {
            desenhoAtributos.EmDia();
            return fichaAtributos;
        }
    }

    private FichaPericias FichaPericias
    {
        get
        {
            desenhoPericias.EmDia();
            return fichaPericias;
        }
    }

    private FichaMagias FichaMagias
    {
        get
        {
            desenhoMagias.EmDia();
            return fichaMagias;
        }
    }

    private FichaHabilidades FichaHabilidades
    {
        get
        {
            desenhoHabilidades.EmDia();
            return fichaHabilidades;
        }
    }

    private FichaMochila FichaMochila
    {
        get
        {
            desenhoMochila.EmDia();
            return fichaMochila;
        }
    }
    private FichaDados FichaDados { get; }
    private ImportacaoExportacao ImportacaoExportacao { get; }
    private ListaPersonagens ListaPersonagens { get; }
    private ExportacaoPdf ExportacaoPdf { get; }

    // The loader decoded every stored portrait once at start; a page shows the one kept for its character.
    private static IImagem? RetratoDecodificado(int id) => Loading.loading?.listaImagens.GetValueOrDefault(id);
}
