using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace FichaVorlana.Core.Storage;

/// <summary>
/// The one JSON format of every stored file: compact, public fields in declaration order (base record first),
/// enums as integers, strings and nested records never null, byte arrays as arrays of integers,
/// unknown keys ignored, a byte-order mark accepted on read and never written.
/// </summary>
public static class JsonCodec
{
    private static readonly UTF8Encoding Utf8SemBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The same format for System.Text.Json, for code that reads JSON trees (the content compiler).
    /// Files themselves go through the faster <see cref="CodecRapido"/>.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = CriarOpcoes();

    private static JsonSerializerOptions CriarOpcoes()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(OrdenarECompletar);
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            // Keep accented letters readable in exported files instead of \u escapes.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = resolver,
        };
        o.Converters.Add(new ByteArrayAsNumbersConverter());
        o.MakeReadOnly();
        return o;
    }

    public static string Serializar<T>(T valor) => Encoding.UTF8.GetString(CodecRapido.Serializar(valor ?? throw new ArgumentNullException(nameof(valor))));

    public static byte[] SerializarUtf8<T>(T valor) => CodecRapido.Serializar(valor ?? throw new ArgumentNullException(nameof(valor)));

    /// <summary>Encodes into a buffer the caller keeps and reuses (a character written after every change).</summary>
    public static void SerializarPara<T>(T valor, System.Buffers.IBufferWriter<byte> destino) =>
        CodecRapido.Serializar(valor ?? throw new ArgumentNullException(nameof(valor)), destino);

    /// <summary>Encodes straight into a stream.</summary>
    public static void SerializarPara<T>(T valor, Stream destino) => CodecRapido.Serializar(valor ?? throw new ArgumentNullException(nameof(valor)), destino);

    /// <summary>Writes a record as a whole file, atomically, without building the text in memory first.</summary>
    public static void GravarArquivo<T>(string caminho, T valor)
    {
        ArgumentNullException.ThrowIfNull(valor);
        EscritaAtomica.Escrever(caminho, fs => CodecRapido.Serializar(valor, fs));
    }

    /// <summary>
    /// Reads a whole file into a pooled buffer and decodes it, with or without a byte-order mark, within the
    /// bounds given (a file past their size is refused unread).
    /// </summary>
    public static T? LerArquivo<T>(string caminho, LimitesLeitura? limites = null)
    {
        using var fs = new FileStream(caminho, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (limites is not null && limites.GrandeDemais(fs.Length))
        {
            throw new LimiteLeituraExcedido(limites.MensagemGrandeDemais);
        }
        var tamanho = checked((int)fs.Length);
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(Math.Max(tamanho, 1));
        try
        {
            var lidos = 0;
            while (lidos < tamanho)
            {
                var n = fs.Read(buffer, lidos, tamanho - lidos);
                if (n == 0)
                {
                    break;
                }
                lidos += n;
            }
            return Desserializar<T>(buffer.AsSpan(0, lidos), limites);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Indented, with fields at their defaults left out: the form of the shipped catalogue.</summary>
    public static byte[] SerializarLegivel<T>(T valor) => CodecRapido.SerializarLegivel(valor ?? throw new ArgumentNullException(nameof(valor)));

    /// <summary>Decodes a whole file's bytes, with or without a UTF-8 byte-order mark.</summary>
    public static T? Desserializar<T>(ReadOnlySpan<byte> bytes) => Desserializar<T>(bytes, null);

    /// <summary>
    /// Decodes a file's bytes within <paramref name="limites"/>: a list or a file that holds more throws
    /// <see cref="LimiteLeituraExcedido"/> as soon as the bound is passed, before the rest is built.
    /// </summary>
    public static T? Desserializar<T>(ReadOnlySpan<byte> bytes, LimitesLeitura? limites)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            bytes = bytes[3..];
        }
        return (T)CodecRapido.Desserializar(bytes, typeof(T), limites);
    }

    public static T? Desserializar<T>(string texto)
    {
        ArgumentNullException.ThrowIfNull(texto);
        return Desserializar<T>(Encoding.UTF8.GetBytes(texto));
    }

    /// <summary>Deep copy through the stored format, so a copy shares nothing with its source.</summary>
    public static T Clonar<T>(T valor) where T : class
    {
        ArgumentNullException.ThrowIfNull(valor);
        return (T)CodecRapido.Desserializar(CodecRapido.Serializar(valor), valor.GetType());
    }

    private static void OrdenarECompletar(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var hierarquia = new List<Type>();
        for (var t = info.Type; t is not null && t != typeof(object); t = t.BaseType)
        {
            hierarquia.Insert(0, t);
        }

        foreach (var prop in info.Properties)
        {
            if (prop.AttributeProvider is not FieldInfo campo)
            {
                continue;
            }
            // Base record fields first, then declaration order within each record.
            var nivel = hierarquia.IndexOf(campo.DeclaringType!);
            prop.Order = (nivel * 100_000) + (campo.MetadataToken & 0x00FFFFFF);
            CompletarNulo(prop, campo.FieldType);
        }
    }

    private static void CompletarNulo(JsonPropertyInfo prop, Type tipo)
    {
        if (tipo.IsValueType)
        {
            return;
        }
        Func<object> padrao;
        if (tipo == typeof(string))
        {
            padrao = static () => "";
        }
        else if (tipo.IsArray)
        {
            var elemento = tipo.GetElementType()!;
            padrao = () => Array.CreateInstance(elemento, 0);
        }
        else if (tipo.GetConstructor(Type.EmptyTypes) is not null)
        {
            padrao = () => Activator.CreateInstance(tipo)!;
        }
        else
        {
            return;
        }

        var get = prop.Get;
        var set = prop.Set;
        if (get is not null)
        {
            prop.Get = obj => get(obj) ?? padrao();
        }
        if (set is not null)
        {
            prop.Set = (obj, valor) => set(obj, valor ?? padrao());
        }
    }

    /// <summary>Byte arrays are stored as arrays of integers 0–255, one per byte.</summary>
    private sealed class ByteArrayAsNumbersConverter : JsonConverter<byte[]>
    {
        public override byte[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                return [];
            }
            if (reader.TokenType == JsonTokenType.String)
            {
                return reader.GetBytesFromBase64();
            }
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("Expected an array of bytes.");
            }
            var lista = new List<byte>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                lista.Add(reader.GetByte());
            }
            return lista.ToArray();
        }

        public override void Write(Utf8JsonWriter writer, byte[] value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var b in value)
            {
                writer.WriteNumberValue(b);
            }
            writer.WriteEndArray();
        }
    }
}
