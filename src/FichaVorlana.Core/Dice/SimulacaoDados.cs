using System.Numerics;
using FichaVorlana.Core.Platform;
using Jitter2.Dynamics;

namespace FichaVorlana.Core.Dice;

/// <summary>
/// How one headless throw ended: at rest or not and when, the value and faces read, whether those are the faces
/// that really point up, how many times a body had to be set moving again, and how far each body lies off flat.
/// </summary>
internal readonly record struct ResultadoLancamento(bool Parou, float Tempo, int Valor, int[] Faces, bool FaceDeCimaCerta,
    int Empurroes = 0, float[]? Inclinacoes = null);

/// <summary>
/// Headless throws through the real roller, frame by frame at 60 frames a second, for the tests and the
/// benchmark: did the die come to rest, when, what did it read, and is that the face that really points up.
/// </summary>
internal static class SimulacaoDados
{
    public const float Quadro = 1f / 60;

    /// <summary>Heights closer than this count as a tie between two faces (a die leaning on a wall or on another die).</summary>
    public const float Empate = 1e-4f;

    public static ResultadoLancamento Lancar(string nome, int semente, float limite = 10f, AjustesFisica? ajustes = null)
    {
        using var dm = new DiceManager(new AleatorioSemeado(semente), new PreferenciasMemoria(), null, ajustes ?? AjustesFisica.Padrao);
        dm.Roll(nome, 0);
        var t = 0f;
        while (t < limite)
        {
            dm.Atualizar(Quadro);
            t += Quadro;
            if (!dm.rolling)
            {
                break;
            }
        }
        var d = dm.allDice[0];
        var certa = true;
        var faces = new int[d.stats.rigidbodies.Count];
        var inclinacoes = new float[d.Corpos.Count];
        for (var i = 0; i < d.Corpos.Count; i++)
        {
            faces[i] = i == 0 ? d.stats.side : d.stats.side2;
            certa &= FaceApontaParaCima(d.Corpos[i], faces[i]);
            inclinacoes[i] = Inclinacao(d.Corpos[i]);
        }
        return new ResultadoLancamento(!dm.rolling, t, d.value, faces, certa, d.stats.Empurroes, inclinacoes);
    }

    /// <summary>Degrees the body lies off flat on its lowest face, as it is drawn.</summary>
    public static float Inclinacao(CorpoDado corpo) =>
        DiceStats.Inclinacao(corpo.Corpo.Orientation, [.. corpo.Modelo.Faces.Select(f => f.Normal)]);

    /// <summary>
    /// Whether <paramref name="face"/> is the value whose face normal points most upward, judged from the die's
    /// corners in its final pose (for the d4, the corner that points most upward).
    /// </summary>
    public static bool FaceApontaParaCima(CorpoDado corpo, int face)
    {
        var q = corpo.Orientacao;
        var alturas = new float[corpo.Modelo.Lados];
        if (corpo.Modelo.Nome == "d4")
        {
            for (var i = 0; i < 4; i++)
            {
                alturas[i] = Vector3.Transform(Vector3.Normalize(corpo.Modelo.Vertices[i]), q).Y;
            }
        }
        else
        {
            foreach (var f in corpo.Modelo.Faces)
            {
                var n = Vector3.Normalize(Vector3.Cross(f.Cantos[1] - f.Cantos[0], f.Cantos[2] - f.Cantos[0]));
                alturas[f.Rotulos[0].Valor - 1] = Vector3.Transform(n, q).Y;
            }
        }
        return alturas[face - 1] >= alturas.Max() - Empate;
    }

    /// <summary>Whether every body of the die is held still by the tray.</summary>
    public static bool Imovel(RollingDie d) => d.stats.rigidbodies.All(c => c.MotionType == MotionType.Kinematic);
}
