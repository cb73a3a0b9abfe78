using System.Globalization;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet;

/// <summary>One kept version as the list shows it: when, what it holds, and whether it can be restored.</summary>
public sealed record LinhaVersao(string Quando, string Detalhe, bool Restauravel, VersaoFicha Versao);

/// <summary>
/// The roster card's "Versões anteriores…": the character's kept versions, newest first, with the date, level and
/// PV of each, and the restore of one. Shown and hidden through <see cref="Parte.Visivel"/>.
/// </summary>
public sealed class JanelaVersoes : Parte
{
    private readonly HeroManager heroManager;
    private readonly List<LinhaVersao> linhas = [];

    public JanelaVersoes(HeroManager heroManager)
    {
        ArgumentNullException.ThrowIfNull(heroManager);
        this.heroManager = heroManager;
        Visivel = false;
    }

    public Rotulo txtTitulo { get; } = new();

    /// <summary>What the list is about, or why it is empty.</summary>
    public Rotulo txtDescricao { get; } = new();

    public IReadOnlyList<LinhaVersao> Linhas => linhas;

    /// <summary>The character whose versions are listed.</summary>
    public int Id { get; private set; }

    /// <summary>Grows each time the list is filled again.</summary>
    public int Versao { get; private set; }

    /// <summary>Lists the character's kept versions and shows the window.</summary>
    public void Abrir(int id, string nome)
    {
        Id = id;
        txtTitulo.Texto = "Versões anteriores de " + nome;
        Preencher();
        Visivel = true;
    }

    /// <summary>Restores the version of a row; the window closes when it was restored.</summary>
    public bool Restaurar(int linha)
    {
        if (linha < 0 || linha >= linhas.Count || !linhas[linha].Restauravel)
        {
            return false;
        }
        if (!heroManager.RestaurarVersao(Id, linhas[linha].Versao))
        {
            Preencher();
            return false;
        }
        Visivel = false;
        return true;
    }

    public void Fechar() => Visivel = false;

    private void Preencher()
    {
        linhas.Clear();
        foreach (var r in heroManager.VersoesAnteriores(Id))
        {
            var quando = heroManager.QuandoVersao(r.Versao);
            if (r.Heroi is { } h)
            {
                var pv = h.pvAtual.ToString(CultureInfo.InvariantCulture) + "/" + h.CalcularPV().ToString(CultureInfo.InvariantCulture) + " PV";
                linhas.Add(new LinhaVersao(quando, "Nível " + h.Nivel().ToString(CultureInfo.InvariantCulture) + " · " + pv, true, r.Versao));
            }
            else
            {
                linhas.Add(new LinhaVersao(quando, r.Motivo, false, r.Versao));
            }
        }
        txtDescricao.Texto = linhas.Count == 0
            ? "Ainda não há versões anteriores: a primeira é guardada quando a ficha for alterada."
            : "Uma cópia é guardada antes das mudanças, no máximo uma a cada cinco minutos, e as "
                + VersoesFicha.Maximo.ToString(CultureInfo.InvariantCulture) + " mais recentes ficam. Ao restaurar, a versão em uso também é guardada.";
        Versao++;
    }
}
