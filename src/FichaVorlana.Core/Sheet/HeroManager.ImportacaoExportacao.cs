/*
 * Hands import, export and portrait work on to ImportacaoExportacao, so callers can reach it
 * through the controller. The pickers, the exporter and the decoder are stored there too: setting
 * one here sets it for that code, and no second copy is kept in the controller. The results of
 * ImportarArquivo and DefinirRetrato pass through unchanged.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Pages;

namespace FichaVorlana.Core.Sheet;

/// <summary>Import, export and portrait under the controller's names; <see cref="ImportacaoExportacao"/> does them.</summary>
public sealed partial class HeroManager
{
    public const int TamanhoMaximoRetrato = ImportacaoExportacao.TamanhoMaximoRetrato;
    public const string MensagemNaoEFicha = ImportacaoExportacao.MensagemNaoEFicha;
    public const string MensagemNaoEImagem = ImportacaoExportacao.MensagemNaoEImagem;
    public const string MensagemImagemLadoGrande = ImportacaoExportacao.MensagemImagemLadoGrande;
    public const string MensagemFichaAusente = ImportacaoExportacao.MensagemFichaAusente;
    public const string MensagemAbrirFichaParaRetrato = ImportacaoExportacao.MensagemAbrirFichaParaRetrato;

    /// <summary>
    /// This and the next three properties may be null, so a caller that reads one has to check it
    /// before use.
    /// </summary>
    public ISeletorArquivos? SeletorArquivos { get => ImportacaoExportacao.SeletorArquivos; set => ImportacaoExportacao.SeletorArquivos = value; }
    public IExportadorArquivos? ExportadorArquivos { get => ImportacaoExportacao.ExportadorArquivos; set => ImportacaoExportacao.ExportadorArquivos = value; }
    public ISeletorImagens? SeletorImagens { get => ImportacaoExportacao.SeletorImagens; set => ImportacaoExportacao.SeletorImagens = value; }
    public IDecodificadorImagem? Decodificador { get => ImportacaoExportacao.Decodificador; set => ImportacaoExportacao.Decodificador = value; }

    public string CaminhoExportacao => ImportacaoExportacao.CaminhoExportacao;
    /// <summary>
    /// Private because the controller itself calls it: IniciarTelaPrincipal does so as its last
    /// step, after the sound label is set.
    /// </summary>
    private void BuscarTipoArquivoTexto() => ImportacaoExportacao.BuscarTipoArquivoTexto();
    public void ExportarFicha(int id) => ImportacaoExportacao.ExportarFicha(id);
    public void ImportarFicha() => ImportacaoExportacao.ImportarFicha();
    public bool ImportarArquivo(string caminho) => ImportacaoExportacao.ImportarArquivo(caminho);
    /// <summary>
    /// Static, so bytes can be read with no controller and no open character. The result may be
    /// null and must be checked; motivo is assigned whenever the call returns.
    /// </summary>
    public static Heroi? LerPersonagem(ReadOnlySpan<byte> bytes, out string motivo) => ImportacaoExportacao.LerPersonagem(bytes, out motivo);
    public void PickImage(int maxSize) => ImportacaoExportacao.PickImage(maxSize);
    public bool DefinirRetrato(string caminho, int maxSize) => ImportacaoExportacao.DefinirRetrato(caminho, maxSize);
    public void AlterarImagem() => ImportacaoExportacao.AlterarImagem();
    public void AtualizarPosicaoImagem() => ImportacaoExportacao.AtualizarPosicaoImagem();
    public void ReceberArquivos(IEnumerable<string> caminhos) => ImportacaoExportacao.ReceberArquivos(caminhos);
}
