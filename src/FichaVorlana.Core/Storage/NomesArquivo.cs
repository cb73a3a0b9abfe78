using System.Globalization;
using System.Text;

namespace FichaVorlana.Core.Storage;

/// <summary>
/// File names made from what the player types. Every file system here allows a name of 255 bytes at most (Linux
/// and macOS in UTF-8, macOS's older disks after splitting accented letters apart, Windows in UTF-16 units, which
/// are never more than the UTF-8 bytes); a name built from a character's name, with the atomic writer's temporary
/// suffix and the longest companion file beside it, must fit that everywhere.
/// </summary>
public static class NomesArquivo
{
    /// <summary>The longest file name any file system here takes, in bytes.</summary>
    public const int BytesMaximos = 255;

    /// <summary>
    /// The longest base of a name made from a character's name: with " (texto).pdf", ".rolagens.jsonl" and the
    /// writer's temporary marks it stays well under <see cref="BytesMaximos"/>.
    /// </summary>
    public const int BytesMaximosBase = 200;

    /// <summary>The most letters a character's name may have.</summary>
    public const int LetrasMaximasNome = 100;

    public static string MensagemNomeLongo => "O nome pode ter no máximo " + LetrasMaximasNome.ToString(CultureInfo.InvariantCulture) + " letras.";

    /// <summary>Letters as the player sees them (an accented letter or an emoji is one).</summary>
    public static int Letras(string texto) => new StringInfo(texto ?? "").LengthInTextElements;

    /// <summary>The first <paramref name="letras"/> letters of the text, never half of one.</summary>
    public static string CortarLetras(string texto, int letras)
    {
        ArgumentNullException.ThrowIfNull(texto);
        var fim = 0;
        for (var n = 0; n < letras && fim < texto.Length; n++)
        {
            fim += StringInfo.GetNextTextElementLength(texto, fim);
        }
        return texto[..fim];
    }

    /// <summary>The bytes a name takes on the strictest file system here (UTF-8 with accents split apart).</summary>
    public static int Bytes(string nome)
    {
        ArgumentNullException.ThrowIfNull(nome);
        return Encoding.UTF8.GetByteCount(nome.IsNormalized(NormalizationForm.FormD) ? nome : nome.Normalize(NormalizationForm.FormD));
    }

    /// <summary>The longest start of the text, cut between whole letters, that takes at most <paramref name="bytesMaximos"/> bytes.</summary>
    public static string CortarBytes(string texto, int bytesMaximos)
    {
        ArgumentNullException.ThrowIfNull(texto);
        if (Bytes(texto) <= bytesMaximos)
        {
            return texto;
        }
        var fim = 0;
        var bytes = 0;
        while (fim < texto.Length)
        {
            var n = StringInfo.GetNextTextElementLength(texto, fim);
            var letra = Bytes(texto.Substring(fim, n));
            if (bytes + letra > bytesMaximos)
            {
                break;
            }
            bytes += letra;
            fim += n;
        }
        return texto[..fim];
    }
}
