using System.Buffers;
using System.IO.Compression;

namespace FichaVorlana.Core.Sheet;

/// <summary>
/// The changes made on the open character since it was opened, to undo and redo them. Each step is a change of
/// the character's stored file, kept as the bytes that differ (a change of PV touches a few bytes of a file that
/// may be a megabyte), and a large difference compressed, so fifty steps cost little more than the one copy of
/// the file held here.
/// </summary>
public sealed class HistoricoDesfazer
{
    public const int MaxPassos = 50;

    // Oldest first; the last one is the next to undo.
    private readonly List<Passo> desfazer = [];

    // The last one is the next to redo.
    private readonly List<Passo> refazer = [];

    // The file content after the last step: the first tamanho bytes of estado. The array of the state before it
    // is kept for the next step's copy, so a change of a megabyte-sized character allocates nothing large.
    private byte[]? estado;
    private int tamanho;
    private byte[]? reserva;

    /// <summary>The id of the character the steps belong to, or none before a character is opened.</summary>
    public int? IdFicha { get; private set; }

    /// <summary>The character's file content after the last step (or as opened).</summary>
    public ReadOnlySpan<byte> Estado => estado.AsSpan(0, tamanho);

    public bool PodeDesfazer => desfazer.Count > 0;
    public bool PodeRefazer => refazer.Count > 0;

    /// <summary>What the next undo takes back, or none.</summary>
    public string? ProximoDesfazer => desfazer.Count > 0 ? desfazer[^1].Descricao : null;

    /// <summary>What the next redo does again, or none.</summary>
    public string? ProximoRefazer => refazer.Count > 0 ? refazer[^1].Descricao : null;

    public int PassosDesfazer => desfazer.Count;
    public int PassosRefazer => refazer.Count;

    /// <summary>Raised whenever what can be undone or redone changed.</summary>
    public event Action? Mudou;

    /// <summary>A character was opened as this file content: the history starts empty from it.</summary>
    public void Iniciar(int id, ReadOnlySpan<byte> conteudo)
    {
        IdFicha = id;
        estado = conteudo.ToArray();
        tamanho = conteudo.Length;
        reserva = null;
        desfazer.Clear();
        refazer.Clear();
        Mudou?.Invoke();
    }

    /// <summary>No character is open any more.</summary>
    public void Encerrar()
    {
        IdFicha = null;
        estado = null;
        tamanho = 0;
        reserva = null;
        desfazer.Clear();
        refazer.Clear();
        Mudou?.Invoke();
    }

    /// <summary>
    /// The open character's file became <paramref name="depois"/> through a change the player may undo. A
    /// write that changed nothing is no step. A new step forgets what could be redone; beyond
    /// <see cref="MaxPassos"/> the oldest step is forgotten. True when a step was added.
    /// </summary>
    public bool Registrar(string descricao, ReadOnlySpan<byte> depois)
    {
        ArgumentNullException.ThrowIfNull(descricao);
        if (estado is null)
        {
            return false;
        }
        if (Estado.SequenceEqual(depois))
        {
            return false;
        }
        desfazer.Add(Passo.Entre(descricao, Estado, depois));
        if (desfazer.Count > MaxPassos)
        {
            desfazer.RemoveAt(0);
        }
        refazer.Clear();
        Guardar(depois);
        Mudou?.Invoke();
        return true;
    }

    // The new state goes into the array kept from the step before, when it is large enough.
    private void Guardar(ReadOnlySpan<byte> novo)
    {
        var destino = reserva is { } r && r.Length >= novo.Length ? r : new byte[novo.Length + (novo.Length / 8)];
        novo.CopyTo(destino);
        reserva = estado;
        estado = destino;
        tamanho = novo.Length;
    }

    /// <summary>
    /// Undoes the last step: <paramref name="aplicar"/> gets its description and the file content to go back to
    /// and says whether it was applied (written). Only then does the step move to the redo list. None when
    /// there is nothing to undo or it was not applied.
    /// </summary>
    public string? Desfazer(Func<string, byte[], bool> aplicar) => Mover(desfazer, refazer, aplicar);

    /// <summary>Redoes the last undone step, with the same contract as <see cref="Desfazer"/>.</summary>
    public string? Refazer(Func<string, byte[], bool> aplicar) => Mover(refazer, desfazer, aplicar);

    private string? Mover(List<Passo> de, List<Passo> para, Func<string, byte[], bool> aplicar)
    {
        ArgumentNullException.ThrowIfNull(aplicar);
        if (estado is null || de.Count == 0)
        {
            return null;
        }
        var passo = de[^1];
        var novo = passo.Aplicar(Estado);
        if (!aplicar(passo.Descricao, novo))
        {
            return null;
        }
        de.RemoveAt(de.Count - 1);
        // The way back keeps the middle that is on show now, before it is replaced.
        para.Add(passo.Inverso(Estado));
        reserva = estado;
        estado = novo;
        tamanho = novo.Length;
        Mudou?.Invoke();
        return passo.Descricao;
    }

    /// <summary>The bytes the steps keep (both lists), for the memory log and its tests.</summary>
    public long BytesDosPassos => desfazer.Sum(p => (long)p.Meio.Length) + refazer.Sum(p => (long)p.Meio.Length);

    /// <summary>
    /// One step as the part of the file that changed: the content on show and the one the step leads to share
    /// <paramref name="Prefixo"/> bytes at the start and <paramref name="Sufixo"/> at the end. Only the middle of
    /// the content it leads to is kept (the middle on show is in the state), compressed when it is large: a
    /// level-up rewrites most of a file of hundreds of kilobytes, and fifty of those would otherwise be tens of
    /// megabytes held for an undo that is rarely asked for.
    /// </summary>
    private sealed record Passo(string Descricao, int Prefixo, int Sufixo, int MeioAtual, int TamanhoMeio, byte[] Meio, bool Comprimido)
    {
        // Below this a middle is kept as it is: a PV change touches a few bytes.
        private const int MinimoParaComprimir = 4096;

        /// <summary>The step from <paramref name="depois"/> (now on show) back to <paramref name="antes"/>.</summary>
        public static Passo Entre(string descricao, ReadOnlySpan<byte> antes, ReadOnlySpan<byte> depois)
        {
            var prefixo = antes.CommonPrefixLength(depois);
            var limite = Math.Min(antes.Length, depois.Length) - prefixo;
            var sufixo = SufixoComum(antes, depois, limite);
            return Novo(descricao, prefixo, sufixo, depois.Length - prefixo - sufixo, antes.Slice(prefixo, antes.Length - prefixo - sufixo));
        }

        private static Passo Novo(string descricao, int prefixo, int sufixo, int meioAtual, ReadOnlySpan<byte> meio)
        {
            if (meio.Length >= MinimoParaComprimir)
            {
                // Lent, not made: a large step would otherwise leave a buffer of the file's size behind each time.
                var destino = ArrayPool<byte>.Shared.Rent(BrotliEncoder.GetMaxCompressedLength(meio.Length));
                try
                {
                    // Quality 1: a level-up's step is made in about a millisecond and still shrinks a hundredfold.
                    if (BrotliEncoder.TryCompress(meio, destino, out var escritos, quality: 1, window: 22) && escritos < meio.Length)
                    {
                        return new Passo(descricao, prefixo, sufixo, meioAtual, meio.Length, destino.AsSpan(0, escritos).ToArray(), true);
                    }
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(destino);
                }
            }
            return new Passo(descricao, prefixo, sufixo, meioAtual, meio.Length, meio.ToArray(), false);
        }

        /// <summary>The content this step leads to, from the content on show.</summary>
        public byte[] Aplicar(ReadOnlySpan<byte> atual)
        {
            var novo = new byte[Prefixo + TamanhoMeio + Sufixo];
            atual[..Prefixo].CopyTo(novo);
            var meio = novo.AsSpan(Prefixo, TamanhoMeio);
            if (!Comprimido)
            {
                Meio.CopyTo(meio);
            }
            else if (!BrotliDecoder.TryDecompress(Meio, meio, out var escritos) || escritos != TamanhoMeio)
            {
                // Only this class writes these bytes: failing to read them back is a fault, not bad input.
                throw new InvalidOperationException("An undo step could not be read back");
            }
            atual.Slice(Prefixo + MeioAtual, Sufixo).CopyTo(novo.AsSpan(Prefixo + TamanhoMeio));
            return novo;
        }

        /// <summary>The step that undoes this one once it is applied to <paramref name="atual"/>.</summary>
        public Passo Inverso(ReadOnlySpan<byte> atual) =>
            Novo(Descricao, Prefixo, Sufixo, TamanhoMeio, atual.Slice(Prefixo, MeioAtual));

        private static int SufixoComum(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int limite)
        {
            // Compared in blocks from the end (the block compare is vectorised), then byte by byte.
            const int bloco = 256;
            var n = 0;
            while (n + bloco <= limite && a.Slice(a.Length - n - bloco, bloco).SequenceEqual(b.Slice(b.Length - n - bloco, bloco)))
            {
                n += bloco;
            }
            while (n < limite && a[a.Length - n - 1] == b[b.Length - n - 1])
            {
                n++;
            }
            return n;
        }
    }
}
