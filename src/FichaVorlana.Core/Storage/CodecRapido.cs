/*
 * Turns record objects into JSON and back through one codec per type, built on first use by Criar
 * and kept in Codecs. Both directions start at the public Serializar and Desserializar methods,
 * which ask Para for the root type's codec. CodecObjeto then walks the record's fields, and each
 * Campo hands its value to the codec of its own type, down to numbers and strings. While reading
 * with limits, per-thread fields carry the record count and the bound of the next list between
 * codecs, so Desserializar has to set them before any codec runs.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace FichaVorlana.Core.Storage;

/// <summary>
/// The stored format written and read straight over Utf8JsonWriter and Utf8JsonReader, with one compiled
/// accessor per field. A level-20 character is over a megabyte of JSON (every field is written), and the
/// general-purpose serializer is too slow for saving after every tap. Same format as <see cref="JsonCodec.Options"/>.
/// </summary>
internal static class CodecRapido
{
    /// <summary>
    /// Threads racing on a new type may each run Criar, but GetOrAdd gives them all the one codec
    /// that was stored. Codecs are therefore shared between threads and hold no state of a single
    /// read or write.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Codec> Codecs = new();

    private static readonly JsonWriterOptions OpcoesEscrita = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        SkipValidation = true,
    };

    /// <summary>
    /// Comments, trailing commas and nesting deeper than 128 levels make the reader throw a
    /// JsonException.
    /// </summary>
    private static readonly JsonReaderOptions OpcoesLeitura = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 128,
    };

    /// <summary>
    /// One per thread, so no lock is needed. It has no initializer because that would run only for
    /// the first thread; Serializar creates it where it is null.
    /// </summary>
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? bufferReutilizado;

    // The bounds of the read going on in this thread, if any: how many records it has built so far, and the key
    // and bound of the list about to be read (set by the field that holds it).
    [ThreadStatic]
    private static ContagemLeitura? contagem;

    /// <summary>
    /// Starts at 0 on a new thread, which would refuse a list's first entry; Desserializar sets it
    /// before each read.
    /// </summary>
    [ThreadStatic]
    private static int limiteProximaLista;

    [ThreadStatic]
    private static string? chaveProximaLista;

    /// <summary>
    /// The shipped catalogue's form: one field per line and fields at their defaults left out, so a change of
    /// content changes a few lines of the file and not one line of megabytes. It reads back to the same records.
    /// </summary>
    public static byte[] SerializarLegivel(object valor)
    {
        // Only this form is indented, so the writer's own indentation flag says that defaults are left out.
        var buffer = new ArrayBufferWriter<byte>(1024 * 1024);
        // The block must end before the buffer is read: disposing the writer flushes its last
        // bytes into the buffer.
        using (var w = new Utf8JsonWriter(buffer, OpcoesEscrita with { Indented = true, IndentSize = 1 }))
        {
            Para(valor.GetType()).EscreverObjeto(w, valor);
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Writes straight into a stream, so saving a large character needs no megabyte-sized array.</summary>
    public static void Serializar(object valor, Stream destino)
    {
        // Disposing the writer sends what is still pending and leaves the stream open for its
        // owner. CodecObjeto has already flushed the earlier pieces along the way.
        using var w = new Utf8JsonWriter(destino, OpcoesEscrita);
        Para(valor.GetType()).EscreverObjeto(w, valor);
    }

    /// <summary>
    /// Adds to whatever the caller's buffer already holds. The JSON is complete only on return,
    /// once the writer is disposed.
    /// </summary>
    public static void Serializar(object valor, IBufferWriter<byte> destino)
    {
        using var w = new Utf8JsonWriter(destino, OpcoesEscrita);
        Para(valor.GetType()).EscreverObjeto(w, valor);
    }

    public static byte[] Serializar(object valor)
    {
        // One growing buffer per thread: a character is written after every change, so its size is known by now.
        var buffer = bufferReutilizado ??= new ArrayBufferWriter<byte>(256 * 1024);
        // The buffer still holds the previous call's bytes, or part of them if that call threw;
        // only the count goes back to zero, and the memory is kept.
        buffer.ResetWrittenCount();
        try
        {
            using (var w = new Utf8JsonWriter(buffer, OpcoesEscrita))
            {
                Para(valor.GetType()).EscreverObjeto(w, valor);
            }
            // A copy, because the next call on this thread overwrites the buffer.
            return buffer.WrittenSpan.ToArray();
        }
        finally
        {
            // After an unusually large value (over 16,777,216 bytes of capacity) the buffer is let
            // go, so the thread does not keep that memory; the next call starts again at 256 KiB.
            if (buffer.Capacity > 16 * 1024 * 1024)
            {
                bufferReutilizado = null;
            }
        }
    }

    /// <summary>
    /// Reads exactly one root value, where a JSON null gives the type's default object. Without
    /// limitesLeitura nothing is counted and lists have no bound.
    /// </summary>
    public static object Desserializar(ReadOnlySpan<byte> utf8, Type tipo, LimitesLeitura? limitesLeitura = null)
    {
        var r = new Utf8JsonReader(utf8, OpcoesLeitura);
        // Kept so that the finally block can give an outer read on the same thread its own count
        // back, even when this one fails.
        var anterior = contagem;
        contagem = limitesLeitura is null ? null : new ContagemLeitura(limitesLeitura);
        limiteProximaLista = limitesLeitura?.EntradasPorLista ?? int.MaxValue;
        chaveProximaLista = "";
        try
        {
            if (!r.Read())
            {
                throw new JsonException("The file is empty.");
            }
            var valor = Para(tipo).LerObjeto(ref r);
            // Only white space may follow the root value: "{} {}" is refused.
            if (r.Read())
            {
                throw new JsonException("Unexpected content after the end of the object.");
            }
            return valor!;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
        {
            // The reader's getters throw FormatException for a number that does not fit (1.5 or
            // 3000000000 for an int) and InvalidOperationException for a token of the wrong kind.
            // Callers see these as JsonException, with the position reached.
            throw new JsonException(e.Message + " (byte " + r.BytesConsumed + ")", e);
        }
        finally
        {
            contagem = anterior;
        }
    }

    private static Codec Para(Type tipo) => Codecs.GetOrAdd(tipo, Criar);

    /// <summary>
    /// The cast holds because Criar returns a Codec of exactly the type it was asked for.
    /// </summary>
    private static Codec<T> Para<T>() => (Codec<T>)Para(typeof(T));

    /// <summary>
    /// The order of the tests matters: string, arrays and List are classes too, so they must be
    /// caught before IsClass, and byte[] before the general array case. Types that match nothing,
    /// such as long or a struct, are refused.
    /// </summary>
    private static Codec Criar(Type t)
    {
        if (t == typeof(int)) return new CodecInt();
        if (t == typeof(float)) return new CodecFloat();
        if (t == typeof(double)) return new CodecDouble();
        if (t == typeof(decimal)) return new CodecDecimal();
        if (t == typeof(bool)) return new CodecBool();
        if (t == typeof(string)) return new CodecString();
        if (t == typeof(byte[])) return new CodecBytes();
        if (t.IsEnum)
        {
            // CodecEnum reinterprets the enum's memory as an int, which is right only when the
            // underlying type is int.
            if (Enum.GetUnderlyingType(t) != typeof(int))
            {
                throw new NotSupportedException("Only int enums are stored: " + t);
            }
            return (Codec)Activator.CreateInstance(typeof(CodecEnum<>).MakeGenericType(t))!;
        }
        if (t.IsArray)
        {
            return (Codec)Activator.CreateInstance(typeof(CodecArray<>).MakeGenericType(t.GetElementType()!))!;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return (Codec)Activator.CreateInstance(typeof(CodecList<>).MakeGenericType(t.GetGenericArguments()[0]))!;
        }
        if (t.IsClass)
        {
            return (Codec)Activator.CreateInstance(typeof(CodecObjeto<>).MakeGenericType(t))!;
        }
        throw new NotSupportedException("Type not stored: " + t);
    }

    /// <summary>
    /// The untyped side of a codec, so that one dictionary can hold them all and a root object can
    /// be handled by its run-time type.
    /// </summary>
    internal abstract class Codec
    {
        public abstract void EscreverObjeto(Utf8JsonWriter w, object? valor);
        public abstract object? LerObjeto(ref Utf8JsonReader r);
    }

    /// <summary>
    /// The typed side, which nested values use, so numbers and enums are not boxed. Escrever
    /// expects a value that is not null when T is a list, array or record; callers put Padrao in
    /// its place first.
    /// </summary>
    internal abstract class Codec<T> : Codec
    {
        /// <summary>The value written and read back when the file holds null or the field is missing.</summary>
        public abstract T Padrao();
        public abstract void Escrever(Utf8JsonWriter w, T valor);
        /// <summary>
        /// The reader stands on the value's first token on entry and must stand on its last token
        /// on return (the closing bracket of a list or object). The loops in CodecList and
        /// CodecObjeto depend on this to find the next entry.
        /// </summary>
        public abstract T Ler(ref Utf8JsonReader r);

        public override void EscreverObjeto(Utf8JsonWriter w, object? valor) => Escrever(w, valor is null ? Padrao() : (T)valor);
        public override object? LerObjeto(ref Utf8JsonReader r) => Ler(ref r);
    }

    private sealed class CodecInt : Codec<int>
    {
        public override int Padrao() => 0;
        public override void Escrever(Utf8JsonWriter w, int valor) => w.WriteNumberValue(valor);
        public override int Ler(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.Null ? 0 : r.GetInt32();
    }

    private sealed class CodecFloat : Codec<float>
    {
        public override float Padrao() => 0f;
        // A non-finite number has no JSON form; a stored zero keeps the file readable.
        public override void Escrever(Utf8JsonWriter w, float valor) => w.WriteNumberValue(float.IsFinite(valor) ? valor : 0f);
        public override float Ler(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.Null ? 0f : r.GetSingle();
    }

    private sealed class CodecDouble : Codec<double>
    {
        public override double Padrao() => 0d;
        /// <summary>
        /// Same rule as for floats: WriteNumberValue throws on NaN and the infinities, so 0 is
        /// stored.
        /// </summary>
        public override void Escrever(Utf8JsonWriter w, double valor) => w.WriteNumberValue(double.IsFinite(valor) ? valor : 0d);
        public override double Ler(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.Null ? 0d : r.GetDouble();
    }

    /// <summary>
    /// Money. Written without trailing zeros, so a value reads the same as when it was a float ("0.7", "10");
    /// an older file's float noise ("2.2351742E-08") or a number beyond the decimal range still loads, rounded
    /// to the copper and held within the range, rather than refusing the whole character.
    /// </summary>
    private sealed class CodecDecimal : Codec<decimal>
    {
        /// <summary>
        /// The largest amount kept when reading, on either side of zero. It lies far inside the
        /// decimal range, so the conversion from double in Ler cannot overflow.
        /// </summary>
        private const decimal Limite = 1_000_000_000_000m;

        public override decimal Padrao() => 0m;

        // Dividing by 1 with 28 places drops the trailing zeros a sum such as 0,10 + 0,60 keeps.
        public override void Escrever(Utf8JsonWriter w, decimal valor) => w.WriteNumberValue(valor / 1.0000000000000000000000000000m);

        public override decimal Ler(ref Utf8JsonReader r)
        {
            if (r.TokenType == JsonTokenType.Null)
            {
                return 0m;
            }
            decimal valor;
            if (r.TryGetDecimal(out var exato))
            {
                valor = Math.Clamp(exato, -Limite, Limite);
            }
            else
            {
                // Reached when the number does not fit a decimal. 1e40 is clamped as a double
                // first, since converting it directly would throw, and loads as 1000000000000; a
                // number that is not finite even as a double loads as 0.
                valor = r.TryGetDouble(out var d) && double.IsFinite(d) ? (decimal)Math.Clamp(d, (double)-Limite, (double)Limite) : 0m;
            }
            // Midpoints go away from zero: 0.125 loads as 0.13 and -0.125 as -0.13, where the
            // default rounding would give 0.12. Noise such as 2.2351742E-08 becomes 0.
            return Math.Round(valor, 2, MidpointRounding.AwayFromZero);
        }
    }

    private sealed class CodecBool : Codec<bool>
    {
        public override bool Padrao() => false;
        public override void Escrever(Utf8JsonWriter w, bool valor) => w.WriteBooleanValue(valor);
        public override bool Ler(ref Utf8JsonReader r) => r.TokenType != JsonTokenType.Null && r.GetBoolean();
    }

    /// <summary>
    /// Null becomes "" in both directions, so a string read here is never null.
    /// </summary>
    private sealed class CodecString : Codec<string>
    {
        public override string Padrao() => "";
        public override void Escrever(Utf8JsonWriter w, string valor) => w.WriteStringValue(valor ?? "");
        public override string Ler(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.Null ? "" : r.GetString() ?? "";
    }

    /// <summary>
    /// Enums are stored by number, not by name: members can be renamed freely, but changing their
    /// values changes what existing files mean.
    /// </summary>
    private sealed class CodecEnum<TEnum> : Codec<TEnum> where TEnum : struct, Enum
    {
        public override TEnum Padrao() => default;
        public override void Escrever(Utf8JsonWriter w, TEnum valor) => w.WriteNumberValue(Unsafe.As<TEnum, int>(ref valor));

        public override TEnum Ler(ref Utf8JsonReader r)
        {
            if (r.TokenType == JsonTokenType.Null)
            {
                return default;
            }
            var n = r.GetInt32();
            // The number is not checked against the members: 99 loads as the value 99 even if no
            // member has it.
            return Unsafe.As<int, TEnum>(ref n);
        }
    }

    /// <summary>Byte arrays are arrays of integers 0–255; a base64 string is accepted on read.</summary>
    private sealed class CodecBytes : Codec<byte[]>
    {
        public override byte[] Padrao() => [];

        public override void Escrever(Utf8JsonWriter w, byte[] valor)
        {
            w.WriteStartArray();
            foreach (var b in valor)
            {
                w.WriteNumberValue(b);
            }
            w.WriteEndArray();
        }

        public override byte[] Ler(ref Utf8JsonReader r)
        {
            switch (r.TokenType)
            {
                case JsonTokenType.Null:
                    return [];
                case JsonTokenType.String:
                    return r.GetBytesFromBase64();
                case JsonTokenType.StartArray:
                    var lista = new List<byte>();
                    while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                    {
                        // GetByte refuses anything outside 0–255, and Desserializar reports that
                        // as a JsonException.
                        lista.Add(r.GetByte());
                    }
                    return [.. lista];
                default:
                    throw new JsonException("Expected an array of bytes.");
            }
        }
    }

    private sealed class CodecList<TItem> : Codec<List<TItem>>
    {
        /// <summary>
        /// Looked up on first use, not in the constructor: a record may hold a list of its own
        /// type, and asking for that codec while it is being built would recurse without end.
        /// </summary>
        private Codec<TItem>? item;
        private Codec<TItem> Item => item ??= Para<TItem>();

        public override List<TItem> Padrao() => [];

        public override void Escrever(Utf8JsonWriter w, List<TItem> valor)
        {
            var c = Item;
            w.WriteStartArray();
            foreach (var v in valor)
            {
                // A null entry is written as its type's default, so the list keeps its length and
                // positions.
                c.Escrever(w, v is null ? c.Padrao() : v);
            }
            w.WriteEndArray();
        }

        public override List<TItem> Ler(ref Utf8JsonReader r)
        {
            if (r.TokenType == JsonTokenType.Null)
            {
                return [];
            }
            if (r.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("Expected an array.");
            }
            var c = Item;
            var lista = new List<TItem>();
            // Bounds apply only when the read was given limits; otherwise the plain loop at the
            // end is used.
            if (contagem?.Limites is { } l)
            {
                // The bound this list's field set; lists inside it get the general one unless their own field says.
                var maximo = limiteProximaLista;
                // Copied to a local, like the bound, because reading the entries overwrites the
                // per-thread fields.
                var chave = chaveProximaLista ?? "";
                while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                {
                    // Checked before the entry is read: with a bound of 2, two entries pass and
                    // the third throws without being built.
                    if (lista.Count >= maximo)
                    {
                        throw LimiteLeituraExcedido.Lista(chave, maximo);
                    }
                    // Set again for each entry, since the fields of the previous one may have
                    // changed it. A list directly inside this one gets the general bound and is
                    // reported under this list's key.
                    limiteProximaLista = l.EntradasPorLista;
                    chaveProximaLista = chave;
                    lista.Add(c.Ler(ref r));
                }
                return lista;
            }
            while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            {
                lista.Add(c.Ler(ref r));
            }
            return lista;
        }
    }

    /// <summary>
    /// Arrays share the list's format and bounds; they are read through a list because the length
    /// is unknown until the closing bracket.
    /// </summary>
    private sealed class CodecArray<TItem> : Codec<TItem[]>
    {
        private readonly CodecList<TItem> lista = new();

        public override TItem[] Padrao() => [];
        public override void Escrever(Utf8JsonWriter w, TItem[] valor) => lista.Escrever(w, [.. valor]);
        public override TItem[] Ler(ref Utf8JsonReader r) => [.. lista.Ler(ref r)];
    }

    /// <summary>
    /// Hides the field's type, so fields of different types fit in one array. CodecObjeto fills in
    /// the index and names after construction and calls GuardarPadrao before the first write.
    /// </summary>
    private abstract class Campo<TObj>
    {
        public int Indice { get; set; }
        public string NomeTexto { get; set; } = "";
        public byte[] NomeUtf8 { get; set; } = [];
        public JsonEncodedText Nome { get; set; }
        public abstract void Escrever(Utf8JsonWriter w, TObj obj, bool omitirPadroes);
        public abstract void Ler(ref Utf8JsonReader r, TObj obj);
        public abstract void CompletarNulo(TObj obj);
        public abstract void GuardarPadrao(TObj padrao);
    }

    private sealed class Campo<TObj, TValor> : Campo<TObj>
    {
        private readonly Func<TObj, TValor> get;
        private readonly Action<TObj, TValor> set;
        private readonly bool referencia = !typeof(TValor).IsValueType;
        private Codec<TValor>? codec;
        private TValor? padrao;

        public Campo(FieldInfo campo)
        {
            var obj = Expression.Parameter(typeof(TObj));
            var valor = Expression.Parameter(typeof(TValor));
            // Compiles obj => obj.field, and below it the matching assignment. The cost is paid
            // once per field, and later reads and writes need no reflection.
            get = Expression.Lambda<Func<TObj, TValor>>(Expression.Field(obj, campo), obj).Compile();
            set = Expression.Lambda<Action<TObj, TValor>>(Expression.Assign(Expression.Field(obj, campo), valor), obj, valor).Compile();
        }

        /// <summary>
        /// Resolved on first use for the same reason as the list's item codec: records can refer to
        /// each other or to themselves.
        /// </summary>
        private Codec<TValor> Codec => codec ??= Para<TValor>();

        public override void GuardarPadrao(TObj obj) => padrao = get(obj);

        private bool EPadrao(TValor v)
        {
            if (v is System.Collections.ICollection lista)
            {
                // An empty list is left out only when the default is empty too. If the default
                // were [1], leaving out an empty list would bring the 1 back on reading, so it is
                // written.
                return lista.Count == 0 && padrao is System.Collections.ICollection p && p.Count == 0;
            }
            // Nested records are always written; only plain values and empty lists are left out.
            return (typeof(TValor).IsValueType || typeof(TValor) == typeof(string)) && EqualityComparer<TValor>.Default.Equals(v, padrao);
        }

        public override void Escrever(Utf8JsonWriter w, TObj obj, bool omitirPadroes)
        {
            var v = get(obj);
            if (omitirPadroes && EPadrao(v))
            {
                return;
            }
            w.WritePropertyName(Nome);
            var c = Codec;
            // A null reference is written as its codec's default ("", [] or a default record), so
            // the file never holds null for a field.
            c.Escrever(w, referencia && v is null ? c.Padrao() : v);
        }

        /// <summary>
        /// Worked out once per field type. Byte arrays are excluded because CodecBytes reads them,
        /// not CodecList, which is what uses the bound.
        /// </summary>
        private static readonly bool EhLista = typeof(TValor) != typeof(byte[])
            && (typeof(TValor).IsArray || (typeof(TValor).IsGenericType && typeof(TValor).GetGenericTypeDefinition() == typeof(List<>)));

        public override void Ler(ref Utf8JsonReader r, TObj obj)
        {
            if (EhLista && contagem?.Limites is { } l)
            {
                // Must come right before the value is read: CodecList takes whatever bound and key
                // were set last.
                limiteProximaLista = l.Lista(NomeTexto);
                chaveProximaLista = NomeTexto;
            }
            set(obj, Codec.Ler(ref r));
        }

        /// <summary>
        /// Replaces null only; a value already read or set by a constructor stays.
        /// </summary>
        public override void CompletarNulo(TObj obj)
        {
            if (referencia && get(obj) is null)
            {
                set(obj, Codec.Padrao());
            }
        }
    }

    /// <summary>
    /// The stored keys are the names of the record's public writable fields; properties and
    /// readonly fields are not stored. Renaming a field makes its old key unknown, so its old value
    /// is skipped and the field keeps its default.
    /// </summary>
    private sealed class CodecObjeto<T> : Codec<T> where T : class
    {
        private readonly Campo<T>[] campos;
        private readonly Dictionary<string, int> porNome;
        private readonly Func<T> criar;
        private readonly bool semConstrutor;

        public CodecObjeto()
        {
            var hierarquia = new List<Type>();
            // Walks up from T and inserts at the front, so C : B : A gives A, B, C. The position
            // becomes the high 32 bits of the sort key and the metadata token the low 32, so the
            // level decides before the token.
            for (var t = typeof(T); t is not null && t != typeof(object); t = t.BaseType)
            {
                hierarquia.Insert(0, t);
            }
            // Base record fields first, then declaration order within each record.
            var infos = hierarquia
                .SelectMany((t, nivel) => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly && !f.IsLiteral)
                    .Select(f => (f, chave: ((long)nivel << 32) | (uint)f.MetadataToken)))
                .OrderBy(x => x.chave)
                .Select(x => x.f)
                .ToArray();
            campos = new Campo<T>[infos.Length];
            porNome = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < infos.Length; i++)
            {
                var tipoCampo = typeof(Campo<,>).MakeGenericType(typeof(T), infos[i].FieldType);
                var c = (Campo<T>)Activator.CreateInstance(tipoCampo, infos[i])!;
                campos[i] = c;
                porNome[infos[i].Name] = i;
                c.Indice = i;
                c.NomeTexto = infos[i].Name;
                c.NomeUtf8 = Encoding.UTF8.GetBytes(infos[i].Name);
                c.Nome = JsonEncodedText.Encode(infos[i].Name, JavaScriptEncoder.UnsafeRelaxedJsonEscaping);
            }

            // Finds only a public constructor without parameters. Running it also runs the field
            // initializers, which gives fields missing from a file their defaults.
            var ctor = typeof(T).GetConstructor(Type.EmptyTypes);
            if (ctor is not null)
            {
                criar = Expression.Lambda<Func<T>>(Expression.New(ctor)).Compile();
            }
            else
            {
                // A record built only through its own constructor (the portrait): start blank, fill what the file lacks.
                semConstrutor = true;
                criar = () => (T)RuntimeHelpers.GetUninitializedObject(typeof(T));
            }
            // A blank object supplies each field's default for the form that leaves defaults out.
            // Its nulls are not filled in here, as that would ask for other codecs while this one
            // is still being built.
            var modelo = criar();
            foreach (var c in campos)
            {
                c.GuardarPadrao(modelo);
            }
        }

        /// <summary>
        /// A new object on each call, so callers can change it without affecting another record.
        /// </summary>
        public override T Padrao()
        {
            var obj = criar();
            if (semConstrutor)
            {
                foreach (var c in campos)
                {
                    c.CompletarNulo(obj);
                }
            }
            return obj;
        }

        public override void Escrever(Utf8JsonWriter w, T valor)
        {
            w.WriteStartObject();
            var omitir = w.Options.Indented;
            foreach (var c in campos)
            {
                c.Escrever(w, valor, omitir);
            }
            w.WriteEndObject();
            // A writer over a stream keeps everything pending until flushed: hand it on in small pieces.
            if (w.BytesPending > 32 * 1024)
            {
                // Tested at the end of each object, nested ones included, so a large record goes
                // out in pieces before its root closes. The writer keeps its place across a flush.
                w.Flush();
            }
        }

        public override T Ler(ref Utf8JsonReader r)
        {
            if (r.TokenType == JsonTokenType.Null)
            {
                return Padrao();
            }
            if (r.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException("Expected an object for " + typeof(T).Name + ".");
            }
            // Counted before the object is created; nulls return earlier and are not counted.
            contagem?.Registro();
            var obj = criar();
            // Index of the field expected next. With fields a, b, c and a file holding a, c: after
            // a it is 1, c does not match b and is looked up by name, and it becomes 3, past the
            // end, where only the lookup is used.
            var proximo = 0;
            while (r.Read() && r.TokenType != JsonTokenType.EndObject)
            {
                Campo<T>? campo = null;
                var chave = "";
                // Files are written in field order, so the next field is almost always the expected one.
                if (proximo < campos.Length && r.ValueTextEquals(campos[proximo].NomeUtf8))
                {
                    campo = campos[proximo];
                }
                else if (porNome.TryGetValue(chave = r.GetString()!, out var i))
                {
                    campo = campos[i];
                }
                // Moves from the property name to the first token of its value.
                r.Read();
                if (campo is null)
                {
                    if (contagem is null)
                    {
                        // Steps over the whole value, nested content included, leaving the reader
                        // on its last token as a codec would.
                        r.Skip();
                    }
                    else
                    {
                        // Left unbuilt, but counted: a file is bounded by what it holds, not by what this reads of it.
                        ContagemLeitura.Pular(ref r, chave, contagem);
                    }
                    continue;
                }
                // A key that appears twice is read twice, and the last value stays.
                campo.Ler(ref r, obj);
                proximo = campo.Indice + 1;
            }
            // Without a constructor, fields missing from the file are still null here. Fields
            // stored as null already got their codec's default.
            if (semConstrutor)
            {
                foreach (var c in campos)
                {
                    c.CompletarNulo(obj);
                }
            }
            return obj;
        }
    }
}
