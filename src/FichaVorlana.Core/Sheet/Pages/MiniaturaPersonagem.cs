using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>
/// A roster thumbnail: name, race and classes, and the portrait as placed on the sheet. A character file that
/// could not be read still gets a thumbnail, marked as damaged, so the player can see it and delete it.
/// </summary>
public sealed class MiniaturaPersonagem : Parte
{
    private readonly ListaPersonagens roster;

    public const string MensagemNaoAbriu = "Não foi possível abrir esta ficha: o arquivo sumiu ou está danificado.";

    /// <summary>What the thumbnail shows of the character: name, race, classes and portrait placement.</summary>
    public Heroi? heroi { get; }
    public int Id { get; }

    /// <summary>Why the file could not be read; empty for a readable character.</summary>
    public string Defeito { get; }

    public bool Danificada => heroi is null;

    public Rotulo txtNome { get; } = new();
    public Rotulo txtRacaClasse { get; } = new();
    public RetratoParte imgArte { get; } = new();

    public MiniaturaPersonagem(ListaPersonagens roster, Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(roster);
        ArgumentNullException.ThrowIfNull(heroi);
        this.roster = roster;
        this.heroi = heroi;
        Id = heroi.id;
        Defeito = "";
        Exibir();
    }

    public MiniaturaPersonagem(ListaPersonagens roster, int id, string defeito)
    {
        ArgumentNullException.ThrowIfNull(roster);
        this.roster = roster;
        Id = id;
        Defeito = defeito ?? "";
        Exibir();
    }

    /// <summary>The name shown by the delete confirmation.</summary>
    public string NomeParaExclusao => heroi?.nome ?? "a ficha danificada ficha-" + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt";

    /// <summary>Refreshes the texts and the portrait; run on creation and whenever the thumbnail shows again.</summary>
    public void Exibir()
    {
        if (heroi is null)
        {
            txtNome.Texto = "Ficha danificada (ficha-" + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt)";
            txtRacaClasse.Texto = Defeito;
            imgArte.Imagem = null;
            imgArte.Posicao = PosicaoRetrato.Padrao;
            return;
        }
        txtNome.Texto = heroi.nome;
        txtRacaClasse.Texto = heroi.raca.nome + " " + heroi.ClasseNivel();
        imgArte.Mostrar(heroi, roster.Retrato(heroi.id));
    }

    /// <summary>Opens the character: read again from its file, it becomes the selected one and the sheet opens.</summary>
    public void TaskOnClick()
    {
        if (heroi is null)
        {
            return;
        }
        var antes = roster.Arquivos.heroiSelecionado;
        roster.Arquivos.CarregarFicha(Id);
        // The roster reads only part of each file; a file broken further in is found when it is opened.
        if (ReferenceEquals(antes, roster.Arquivos.heroiSelecionado))
        {
            roster.Avisar(MensagemNaoAbriu);
        }
    }

    /// <summary>Asks for confirmation before deleting this character.</summary>
    public void Deletar() => roster.paginaConfirmarExclusao.Abrir(this);

    /// <summary>The card menu's "Versões anteriores…": the window lists the kept versions to restore one.</summary>
    public void VersoesAnteriores() => roster.PedirVersoes(Id, heroi?.nome ?? "ficha-" + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt");

    /// <summary>Export of the character file; the export itself belongs to import and export.</summary>
    public void Exportar() => roster.PedirExportacao(Id);
}
