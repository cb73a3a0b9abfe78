using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>
/// The sheet's side of the dice: the rolls its entries start (on the dice page, with the roller's notes about
/// the dice text shown as toasts) and the dice-sound switch.
/// </summary>
public sealed class FichaDados
{
    public const string PreferenciaSom = "somDados";
    public const string TextoSomLigado = "Ligado";
    public const string TextoSomDesligado = "Desligado";
    public const string TextoSemSaidaDeSom = "sem saída de som";

    private readonly IPreferencias preferencias;
    private readonly Action<int> alternarPaginas;
    private readonly Action<string> avisar;

    public FichaDados(IPreferencias preferencias, Action<int> alternarPaginas, Action<string> avisar)
    {
        ArgumentNullException.ThrowIfNull(preferencias);
        ArgumentNullException.ThrowIfNull(alternarPaginas);
        ArgumentNullException.ThrowIfNull(avisar);
        this.preferencias = preferencias;
        this.alternarPaginas = alternarPaginas;
        this.avisar = avisar;
    }

    /// <summary>The dice roller the rolls throw on; none until the main screen has one. Its settled rolls go to <see cref="AoConcluirRolagem"/>.</summary>
    public DiceManager? Dados
    {
        get => dados;
        set
        {
            if (dados is not null)
            {
                dados.RolagemConcluida -= Concluida;
            }
            dados = value;
            if (dados is not null)
            {
                dados.RolagemConcluida += Concluida;
            }
        }
    }

    private DiceManager? dados;

    /// <summary>Where each settled roll goes: the open character's roll log.</summary>
    public Action<Rolagem>? AoConcluirRolagem { get; set; }

    private void Concluida(Rolagem r) => AoConcluirRolagem?.Invoke(r);

    public Rotulo txtSom { get; } = new();

    /// <summary>
    /// Set when the machine has no audio device: a switch that is on then says the dice are silent. It still
    /// flips the preference, which holds once a device is there.
    /// </summary>
    public bool SemSaidaDeSom { get; set; }

    /// <summary>Whether the dice roller may play its impact sound.</summary>
    public bool SomLigado => preferencias.GetInt(PreferenciaSom, 0) == 0;

    /// <summary>A d20 test on the dice page; without a dice roller only the page changes.</summary>
    public void RolarTeste(int bonus, TipoRolagem tipo, string nome)
    {
        alternarPaginas(0);
        if (Dados is { } rolador)
        {
            Avisar(rolador.RolarTeste(tipo, nome, bonus));
        }
    }

    /// <summary>An attack roll on the dice page; without a dice roller only the page changes.</summary>
    public void RolarAtaque(Ataque ataque, int bonusAtaque, int bonusDano)
    {
        alternarPaginas(0);
        if (Dados is { } rolador)
        {
            Avisar(rolador.RolarAtaque(ataque, bonusAtaque, bonusDano));
        }
    }

    /// <summary>Main-screen start: the label follows the stored preference; a value other than 0 or 1 leaves it.</summary>
    public void MostrarSom()
    {
        switch (preferencias.GetInt(PreferenciaSom, 0))
        {
            case 0:
                txtSom.Texto = TextoSomLigado;
                break;
            case 1:
                txtSom.Texto = TextoSomDesligado;
                break;
        }
        AvisarSemSaidaDeSom();
    }

    /// <summary>Flips the dice sound preference: 0 is on, 1 is off; another stored value changes nothing.</summary>
    public void AlternarSom()
    {
        switch (preferencias.GetInt(PreferenciaSom, 0))
        {
            case 0:
                preferencias.SetInt(PreferenciaSom, 1);
                txtSom.Texto = TextoSomDesligado;
                break;
            case 1:
                preferencias.SetInt(PreferenciaSom, 0);
                txtSom.Texto = TextoSomLigado;
                break;
        }
        AvisarSemSaidaDeSom();
    }

    private void AvisarSemSaidaDeSom()
    {
        if (SemSaidaDeSom && txtSom.Texto == TextoSomLigado)
        {
            txtSom.Texto = TextoSemSaidaDeSom;
        }
    }

    // A note from the dice roller about the text it was given.
    private void Avisar(string? aviso)
    {
        if (aviso is not null)
        {
            avisar(aviso);
        }
    }
}
