using FichaVorlana.Core.Platform;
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
        Rolagens = new RegistroRolagens(pastas.Dados);
        Mensagem = new Message(Relogio);
        Navegacao = new Navegacao(ListarFichas);
        EntradasFicha = new EntradasFicha(this);
        FichaCabecalho = new FichaCabecalho(this);
        FichaCombate = new FichaCombate(this, EntradasFicha, RetratoDecodificado);
        FichaAtributos = new FichaAtributos(this, EntradasFicha);
        FichaPericias = new FichaPericias(this, EntradasFicha);
        FichaMagias = new FichaMagias(this, EntradasFicha);
        FichaHabilidades = new FichaHabilidades(this, EntradasFicha);
        FichaMochila = new FichaMochila(this, EntradasFicha, Avisar);
        FichaDados = new FichaDados(Preferencias, AlternarPaginas, Avisar) { AoConcluirRolagem = RegistrarRolagem };
        ImportacaoExportacao = new ImportacaoExportacao(Arquivos, Navegacao, FichaCombate.imgPersonagem,
            () => Loading.loading?.listaImagens, ListarFichas, Avisar) { Alteracao = Alteracao };
        ListaPersonagens = new ListaPersonagens(Arquivos, RetratoDecodificado, Avisar, paginaPersonagens);
        ListaPersonagens.PedidoExportacao += ImportacaoExportacao.ExportarFicha;
        ListaPersonagens.PedidoVersoes += AbrirVersoes;
        ListaPersonagens.PedidoApagarRolagens += id => ApagarRolagens(id);
        ExportacaoPdf = new ExportacaoPdf(Arquivos, () => SeletorArquivos, Relogio, Mensagem.EnviarMensagemFixa);
        janelaVersoes = new JanelaVersoes(this);
        LigarDesfazer();
    }

    public ArquivosFicha Arquivos { get; }
    public Navegacao Navegacao { get; }
    public EntradasFicha EntradasFicha { get; }
    public FichaCabecalho FichaCabecalho { get; }
    public FichaCombate FichaCombate { get; }
    public FichaAtributos FichaAtributos { get; }
    public FichaPericias FichaPericias { get; }
    public FichaMagias FichaMagias { get; }
    public FichaHabilidades FichaHabilidades { get; }
    public FichaMochila FichaMochila { get; }
    public FichaDados FichaDados { get; }
    public ImportacaoExportacao ImportacaoExportacao { get; }
    public ListaPersonagens ListaPersonagens { get; }
    public ExportacaoPdf ExportacaoPdf { get; }

    // The loader decoded every stored portrait once at start; a page shows the one kept for its character.
    private static IImagem? RetratoDecodificado(int id) => Loading.loading?.listaImagens.GetValueOrDefault(id);
}
