using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Storage;

/// <summary>
/// Reads from a stored character only what a roster thumbnail shows (id, name, race name, class names and
/// levels, portrait placement) and skips the rest unparsed. A level-20 character's file is close to a megabyte,
/// almost all of it ability texts the roster never shows; skipping them keeps a roster of hundreds quick.
/// The whole file is still checked to be well-formed JSON, so a broken file is reported as broken here too, and
/// with reading bounds what it skips is counted against them, so a file the sheet would refuse is refused here.
/// </summary>
public static class ResumoRoster
{
    // Optimised at once: the first roster of a run is listed before tiered compilation would get to it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Heroi Ler(ReadOnlySpan<byte> bytes) => Ler(bytes, null);

    /// <summary>The summary, refusing with <see cref="LimiteLeituraExcedido"/> a file past <paramref name="limites"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Heroi Ler(ReadOnlySpan<byte> bytes, LimitesLeitura? limites)
    {
        var contagem = limites is null ? null : new ContagemLeitura(limites);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            bytes = bytes[3..];
        }
        var r = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A character file must hold one JSON object.");
        }
        var h = new Heroi();
        while (Proximo(ref r, out var nome))
        {
            switch (nome)
            {
                case "id":
                    h.id = r.GetInt32();
                    break;
                case "nome":
                    h.nome = Texto(ref r);
                    break;
                case "raca":
                    h.raca = new Raca { nome = NomeDoObjeto(ref r, null, contagem) };
                    break;
                case "classes":
                    h.classes = Classes(ref r, contagem);
                    break;
                case "_position":
                    h._position = Numeros(ref r);
                    break;
                case "_rotation":
                    h._rotation = Numeros(ref r);
                    break;
                case "_scale":
                    h._scale = Numeros(ref r);
                    break;
                default:
                    ContagemLeitura.Pular(ref r, nome, contagem);
                    break;
            }
        }
        if (r.Read())
        {
            throw new JsonException("Text after the character object.");
        }
        return h;
    }

    // Moves to the next property of the current object and onto its value; false at the object's end.
    private static bool Proximo(ref Utf8JsonReader r, out string nome)
    {
        if (!r.Read())
        {
            throw new JsonException("The file ends inside an object.");
        }
        if (r.TokenType == JsonTokenType.EndObject)
        {
            nome = "";
            return false;
        }
        nome = r.GetString() ?? "";
        if (!r.Read())
        {
            throw new JsonException("The file ends after a key.");
        }
        return true;
    }

    private static string Texto(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.Null ? "" : r.GetString() ?? "";

    private static string NomeDoObjeto(ref Utf8JsonReader r, Classe? classe, ContagemLeitura? contagem)
    {
        if (r.TokenType == JsonTokenType.Null)
        {
            return "";
        }
        if (r.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("Expected an object.");
        }
        var nome = "";
        while (Proximo(ref r, out var chave))
        {
            if (chave == "nome")
            {
                nome = Texto(ref r);
            }
            else if (chave == "nivel" && classe is not null)
            {
                classe.nivel = r.GetInt32();
            }
            else
            {
                ContagemLeitura.Pular(ref r, chave, contagem);
            }
        }
        return nome;
    }

    private static List<Classe> Classes(ref Utf8JsonReader r, ContagemLeitura? contagem)
    {
        var lista = new List<Classe>();
        if (r.TokenType == JsonTokenType.Null)
        {
            return lista;
        }
        if (r.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("Expected the list of classes.");
        }
        var maximo = contagem?.Limites.Lista("classes") ?? int.MaxValue;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (lista.Count >= maximo)
            {
                throw LimiteLeituraExcedido.Lista("classes", maximo);
            }
            contagem?.Registro();
            var c = new Classe();
            c.nome = NomeDoObjeto(ref r, c, contagem);
            lista.Add(c);
        }
        return lista;
    }

    private static float[] Numeros(ref Utf8JsonReader r)
    {
        var lista = new List<float>(4);
        if (r.TokenType == JsonTokenType.Null)
        {
            return [];
        }
        if (r.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("Expected a list of numbers.");
        }
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            lista.Add(r.TokenType == JsonTokenType.String
                ? float.Parse(r.GetString() ?? "", NumberStyles.Float, CultureInfo.InvariantCulture)
                : r.GetSingle());
        }
        return [.. lista];
    }
}
