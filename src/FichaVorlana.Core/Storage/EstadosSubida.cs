using System.Globalization;

namespace FichaVorlana.Core.Storage;

/// <summary>
/// The character file as it was when a level-up started, kept with the character's versions
/// (backups/ficha-N/antes-da-subida-L.txt, L the level it had then) so "Descer de nível" can give it back after a
/// restart, byte for byte. A level-up of several levels at once keeps one; each level-up keeps its own.
/// </summary>
public static class EstadosSubida
{
    private const string Prefixo = "antes-da-subida-";

    private static string Pasta(string pastaDados, int id)
        => Path.Combine(pastaDados, VersoesFicha.NomePasta, "ficha-" + id.ToString(CultureInfo.InvariantCulture));

    public static string Caminho(string pastaDados, int id, int nivel)
        => Path.Combine(Pasta(pastaDados, id), Prefixo + nivel.ToString(CultureInfo.InvariantCulture) + ".txt");

    /// <summary>Keeps the file's content from before the level-up that starts at <paramref name="nivel"/>. Throws on a disk error.</summary>
    public static void Guardar(string pastaDados, int id, int nivel, byte[] conteudo)
    {
        ArgumentNullException.ThrowIfNull(conteudo);
        EscritaAtomica.Escrever(Caminho(pastaDados, id, nivel), conteudo);
    }

    /// <summary>The level the last level-up started from, below <paramref name="nivelAtual"/>; 0 when none is kept.</summary>
    public static int Ultimo(string pastaDados, int id, int nivelAtual)
    {
        for (var n = nivelAtual - 1; n >= 1; n--)
        {
            if (File.Exists(Caminho(pastaDados, id, n)))
            {
                return n;
            }
        }
        return 0;
    }

    /// <summary>Forgets the states of level <paramref name="nivel"/> and above (those levels are no longer the character's).</summary>
    public static void ApagarDesde(string pastaDados, int id, int nivel)
    {
        for (var n = Math.Max(1, nivel); n <= Models.Heroi.NivelMaximo; n++)
        {
            var c = Caminho(pastaDados, id, n);
            if (File.Exists(c))
            {
                File.Delete(c);
            }
        }
    }
}
