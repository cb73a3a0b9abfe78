using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Pages;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Sheet;

/// <summary>The sheet controller's files under their own names; <see cref="ArquivosFicha"/> reads and writes them.</summary>
public sealed partial class HeroManager
{
    public const string ConteudoSaveInicial = ArquivosFicha.ConteudoSaveInicial;
    public const string MensagemSemIdLivre = ArquivosFicha.MensagemSemIdLivre;

    /// <summary>The in-memory roster index.</summary>
    public Save save { get => Arquivos.save; set => Arquivos.save = value; }

    /// <summary>The character the sheet shows and <see cref="SalvarFichaAtual"/> writes.</summary>
    public Heroi? heroiSelecionado { get => Arquivos.heroiSelecionado; set => Arquivos.heroiSelecionado = value; }

    public Pastas Pastas => Arquivos.Pastas;

    /// <summary>Raised with a short Portuguese message when a file could not be written; nothing was lost.</summary>
    public event Action<string>? FalhaAoGravar
    {
        add => Arquivos.FalhaAoGravar += value;
        remove => Arquivos.FalhaAoGravar -= value;
    }

    public string CaminhoSave => Arquivos.CaminhoSave;
    public string CaminhoFicha(int id) => Arquivos.CaminhoFicha(id);
    public string CaminhoImagem(int id) => Arquivos.CaminhoImagem(id);
    public bool CriarSaveSeAusente() => Arquivos.CriarSaveSeAusente();
    public void CarregarSave() => Arquivos.CarregarSave();
    public bool SalvarNovaFicha(Heroi heroi) => Arquivos.SalvarNovaFicha(heroi);
    public bool SalvarFichaAtual() => Arquivos.SalvarFichaAtual();
    public void CarregarFicha(int id) => Arquivos.CarregarFicha(id);
    public Heroi? GetFicha(int id) => Arquivos.GetFicha(id);
    public LeituraFicha LerFicha(int id) => Arquivos.LerFicha(id);
    public bool DeletarFicha(int id) => Arquivos.DeletarFicha(id);
    public int LimparTemporarios() => Arquivos.LimparTemporarios();
    public Imagem? LerImagem(int id) => Arquivos.LerImagem(id);
    public bool SalvarImagem(int id, Imagem imagem) => Arquivos.SalvarImagem(id, imagem);
    public bool GravarSave() => Arquivos.GravarSave();
}
