using System.Globalization;

namespace FichaVorlana.Core.Widgets;

// Screen parts as plain objects: Core fills them and runs their handlers, the window only draws them and
// forwards clicks and typing. This keeps every screen's behaviour testable without a window.

/// <summary>An RGBA colour.</summary>
public readonly record struct Cor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Cor Branco = new(255, 255, 255);
    public static readonly Cor Destaque = new(0xFF, 0x9F, 0x0A);
    public static readonly Cor VermelhoPV = new(255, 69, 58);
    public static readonly Cor Inconsciente = new(183, 100, 207);
    public static readonly Cor Inativo = new(128, 128, 128);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Cor DeHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var h = hex.TrimStart('#');
        byte P(int i) => byte.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return h.Length switch
        {
            6 => new Cor(P(0), P(2), P(4)),
            8 => new Cor(P(0), P(2), P(4), P(6)),
            _ => throw new FormatException("Cor inválida: " + hex),
        };
    }
}

/// <summary>A list of press handlers that can be added, removed and cleared, run in the order they were added.</summary>
public sealed class Acao
{
    private readonly List<Action> manipuladores = [];

    public int Count => manipuladores.Count;

    public void Adicionar(Action manipulador) => manipuladores.Add(manipulador);

    public void Remover(Action manipulador) => manipuladores.Remove(manipulador);

    public void RemoverTodos() => manipuladores.Clear();

    public void Disparar()
    {
        // A handler may rebind this very list; run the ones bound at the moment of the press.
        foreach (var m in manipuladores.ToArray())
        {
            m();
        }
    }
}

/// <summary>
/// Base of every screen part: shown or hidden. <see cref="Revisao"/> grows whenever what the part shows changes,
/// so a view copies a part into its widget only then, instead of comparing every part every frame.
/// </summary>
public abstract class Parte
{
    private bool visivel = true;

    public bool Visivel
    {
        get => visivel;
        set => Trocar(ref visivel, value);
    }

    /// <summary>Grows with every change of what this part shows.</summary>
    public int Revisao { get; private set; }

    /// <summary>Sets a field of what the part shows; the revision grows only when the value really changed.</summary>
    protected void Trocar<T>(ref T campo, T valor)
    {
        if (!EqualityComparer<T>.Default.Equals(campo, valor))
        {
            campo = valor;
            Revisao++;
        }
    }
}

/// <summary>A text, with the rich-text markup &lt;b&gt; and &lt;color=#RRGGBB&gt; allowed.</summary>
public sealed class Rotulo : Parte
{
    private string texto = "";
    private Cor? cor;

    public string Texto { get => texto; set => Trocar(ref texto, value); }
    public Cor? Cor { get => cor; set => Trocar(ref cor, value); }
}

/// <summary>A pressable control. Pressing runs its handlers when it is shown and interactive.</summary>
public sealed class Botao : Parte
{
    public string Texto { get; set; } = "";
    public Cor? Cor { get; set; }
    public bool Interativo { get; set; } = true;
    public Acao AoPressionar { get; } = new();

    public void Pressionar()
    {
        if (Visivel && Interativo)
        {
            AoPressionar.Disparar();
        }
    }
}

/// <summary>A picture: a named sprite or icon, a tint and a fill fraction (bars).</summary>
public sealed class Figura : Parte
{
    private string nome = "";
    private Cor cor = Cor.Branco;
    private float preenchimento = 1f;

    public string Nome { get => nome; set => Trocar(ref nome, value); }
    public Cor Cor { get => cor; set => Trocar(ref cor, value); }
    public float Preenchimento { get => preenchimento; set => Trocar(ref preenchimento, value); }
}
