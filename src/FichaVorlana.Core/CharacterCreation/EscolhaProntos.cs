using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// "Personagens prontos" on the new-character page: the cards of the ready-made characters, then the name of the one
/// chosen; creating stores it as a new character and opens its sheet.
/// </summary>
public sealed class EscolhaProntos : Parte
{
    public const string Titulo = "Personagens prontos";
    public const string AvisoNomeVazio = "Digite um nome para o personagem.";

    private readonly IFichaCriacao ficha;

    public EscolhaProntos(IFichaCriacao ficha)
    {
        ArgumentNullException.ThrowIfNull(ficha);
        this.ficha = ficha;
        Visivel = false;
    }

    public IReadOnlyList<PersonagemPronto> Prontos => PersonagensProntos.Todos;

    /// <summary>The card chosen, whose name is being asked; none while the cards are on show.</summary>
    public PersonagemPronto? Escolhido { get; private set; }

    public CampoTexto campoNome { get; } = new();
    public Rotulo txtAviso { get; } = new();

    public void Abrir()
    {
        Escolhido = null;
        txtAviso.Texto = "";
        Visivel = true;
    }

    public void Fechar()
    {
        Escolhido = null;
        Visivel = false;
    }

    /// <summary>A card chosen: its name is offered, to keep or change.</summary>
    public void Escolher(PersonagemPronto pronto)
    {
        ArgumentNullException.ThrowIfNull(pronto);
        Escolhido = pronto;
        campoNome.Texto = pronto.nome;
        txtAviso.Texto = "";
    }

    /// <summary>Back from the name to the cards.</summary>
    public void VoltarAosCartoes()
    {
        Escolhido = null;
        txtAviso.Texto = "";
    }

    /// <summary>Stores the chosen character under the name typed and opens its sheet; an empty name is refused.</summary>
    public bool Criar()
    {
        if (Escolhido is not { } p)
        {
            return false;
        }
        var nome = campoNome.Texto.Trim();
        if (nome.Length == 0)
        {
            txtAviso.Texto = AvisoNomeVazio;
            return false;
        }
        // Stored under a fresh id and opened; a failed write has told the player why, and the window stays for another try.
        if (!ficha.AbrirNova(PersonagensProntos.NovaFicha(p, nome)))
        {
            return false;
        }
        Fechar();
        return true;
    }

    /// <summary>"Elfo · Arcanista 1"; then origin and deity.</summary>
    public static string Identidade(PersonagemPronto p)
    {
        ArgumentNullException.ThrowIfNull(p);
        return p.heroi.raca.nome + " · " + p.heroi.classes[0].nome + " " + p.heroi.Nivel().ToString(CultureInfo.InvariantCulture)
            + "\n" + p.heroi.origem.nome + " · " + (p.heroi.divindade.nome.Length > 0 ? p.heroi.divindade.nome : "sem divindade");
    }

    /// <summary>The six attributes as the sheet will show them, race included, each with its sign: ("FOR", "+2").</summary>
    public static IReadOnlyList<(string sigla, string texto)> ValoresAtributos(PersonagemPronto p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var h = p.heroi;
        int[] v = [h.FOR(), h.DES(), h.CON(), h.INT(), h.SAB(), h.CAR()];
        return [.. PainelAtributo_CC.Nomes.Select((n, i) => (n, (v[i] >= 0 ? "+" : "") + v[i].ToString(CultureInfo.InvariantCulture)))];
    }

    /// <summary>PV, PM and Defesa of the first level.</summary>
    public static string Numeros(PersonagemPronto p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var h = p.heroi;
        var inv = CultureInfo.InvariantCulture;
        return h.CalcularPV().ToString(inv) + " PV · " + h.CalcularPM().ToString(inv) + " PM · Defesa " + h.CalcularDefesa().ToString(inv);
    }
}
