using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Widgets;

/// <summary>A page or bar: a part that only shows or hides as a whole.</summary>
public sealed class Pagina : Parte
{
    public string Nome { get; }

    public Pagina(string nome) => Nome = nome;

    public override string ToString() => Nome;
}

/// <summary>An editable one-line text field. The window writes what the player typed into <see cref="Texto"/>.</summary>
public sealed class CampoTexto : Parte
{
    private string texto = "";

    public string Texto { get => texto; set => Trocar(ref texto, value); }
}

/// <summary>
/// A list of screen parts rebuilt wholesale on every refresh. <see cref="Versao"/> grows on every change,
/// so a view rebuilds its widgets only when the list really changed.
/// </summary>
public sealed class ListaPartes<T> : Parte where T : Parte
{
    private readonly List<T> itens = [];

    public IReadOnlyList<T> Itens => itens;

    public int Versao { get; private set; }

    public void Limpar()
    {
        itens.Clear();
        Versao++;
    }

    public void Adicionar(T parte)
    {
        itens.Add(parte);
        Versao++;
    }

    public void Remover(T parte)
    {
        if (itens.Remove(parte))
        {
            Versao++;
        }
    }

    /// <summary>Puts a part at a list position; a position past the end appends.</summary>
    public void Inserir(int posicao, T parte)
    {
        itens.Insert(Math.Clamp(posicao, 0, itens.Count), parte);
        Versao++;
    }

    /// <summary>The position of a part in the list, or -1.</summary>
    public int PosicaoDe(T parte) => itens.IndexOf(parte);
}

/// <summary>
/// A portrait on screen: the picture (or none for the default one) placed in its crop frame with the
/// character's stored position, rotation and scale.
/// </summary>
public sealed class RetratoParte : Parte
{
    public IImagem? Imagem { get; set; }
    public PosicaoRetrato Posicao { get; set; } = PosicaoRetrato.Padrao;

    /// <summary>Shows a character's picture (none: the default one) with the placement the character keeps.</summary>
    public void Mostrar(Heroi heroi, IImagem? imagem)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        Imagem = imagem;
        Posicao = PosicaoRetrato.De(heroi, imagem?.Largura ?? 0, imagem?.Altura ?? 0);
    }
}

/// <summary>
/// Where a portrait sits in its crop frame, in frame units (the frame is <see cref="LadoQuadro"/> units wide,
/// origin at its centre, y up). The picture is sized to its own pixel size, then scaled and turned.
/// </summary>
public readonly record struct PosicaoRetrato(float X, float Y, float AnguloGraus, float EscalaX, float EscalaY, int Largura, int Altura)
{
    /// <summary>Side of the square crop frame the stored placement was made in.</summary>
    public const float LadoQuadro = 512f;

    public static readonly PosicaoRetrato Padrao = new(0, 0, 0, 1, 1, 0, 0);

    /// <summary>
    /// The placement of a picture of the given size for a character. The stored rotation is a quaternion
    /// kept as w, x, y, z; only its turn in the screen plane shows. Four zeros mean no rotation.
    /// </summary>
    public static PosicaoRetrato De(Heroi heroi, int largura, int altura)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        static float Em(float[] v, int i, float padrao) => v is not null && i < v.Length && float.IsFinite(v[i]) ? v[i] : padrao;

        float w = Em(heroi._rotation, 0, 1), x = Em(heroi._rotation, 1, 0), y = Em(heroi._rotation, 2, 0), z = Em(heroi._rotation, 3, 0);
        var norma = MathF.Sqrt(w * w + x * x + y * y + z * z);
        var angulo = 0f;
        if (norma > 1e-6f)
        {
            (w, x, y, z) = (w / norma, x / norma, y / norma, z / norma);
            angulo = MathF.Atan2(2 * (w * z + x * y), 1 - 2 * (y * y + z * z)) * 180f / MathF.PI;
        }
        return new PosicaoRetrato(
            Em(heroi._position, 0, 0), Em(heroi._position, 1, 0), angulo,
            Em(heroi._scale, 0, 1), Em(heroi._scale, 1, 1), largura, altura);
    }
}
