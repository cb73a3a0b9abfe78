namespace FichaVorlana.Core.Sheet;

/// <summary>
/// The changes made on the open character since it was opened, to undo and redo them. Each step is a change of
/// the character's stored file, kept as the bytes that differ (a change of PV touches a few bytes of a file that
/// may be a megabyte), so fifty steps cost little more than the one copy of the file held here.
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
    public string? Desfazer(Func<string, byte[], bool> aplicar) => Mover(desfazer, refazer, aplicar, paraTras: true);

    /// <summary>Redoes the last undone step, with the same contract as <see cref="Desfazer"/>.</summary>
    public string? Refazer(Func<string, byte[], bool> aplicar) => Mover(refazer, desfazer, aplicar, paraTras: false);

    private string? Mover(List<Passo> de, List<Passo> para, Func<string, byte[], bool> aplicar, bool paraTras)
    {
        ArgumentNullException.ThrowIfNull(aplicar);
        if (estado is null || de.Count == 0)
        {
            return null;
        }
        var passo = de[^1];
        var novo = paraTras ? passo.Voltar(Estado) : passo.Avancar(Estado);
        if (!aplicar(passo.Descricao, novo))
        {
            return null;
        }
        de.RemoveAt(de.Count - 1);
        para.Add(passo);
        reserva = estado;
        estado = novo;
        tamanho = novo.Length;
        Mudou?.Invoke();
        return passo.Descricao;
    }

    /// <summary>
    /// One step as the part of the file that changed: both contents share <paramref name="Prefixo"/> bytes at the
    /// start and <paramref name="Sufixo"/> at the end, and differ only in the middle.
    /// </summary>
    private sealed record Passo(string Descricao, int Prefixo, int Sufixo, byte[] MeioAntes, byte[] MeioDepois)
    {
        public static Passo Entre(string descricao, ReadOnlySpan<byte> antes, ReadOnlySpan<byte> depois)
        {
            var prefixo = antes.CommonPrefixLength(depois);
            var limite = Math.Min(antes.Length, depois.Length) - prefixo;
            var sufixo = SufixoComum(antes, depois, limite);
            return new Passo(descricao, prefixo, sufixo,
                antes.Slice(prefixo, antes.Length - prefixo - sufixo).ToArray(),
                depois.Slice(prefixo, depois.Length - prefixo - sufixo).ToArray());
        }

        public byte[] Voltar(ReadOnlySpan<byte> depois) => Trocar(depois, MeioDepois.Length, MeioAntes);

        public byte[] Avancar(ReadOnlySpan<byte> antes) => Trocar(antes, MeioAntes.Length, MeioDepois);

        private byte[] Trocar(ReadOnlySpan<byte> atual, int meioAtual, byte[] meioNovo)
        {
            var novo = new byte[Prefixo + meioNovo.Length + Sufixo];
            atual[..Prefixo].CopyTo(novo);
            meioNovo.CopyTo(novo.AsSpan(Prefixo));
            atual.Slice(Prefixo + meioAtual, Sufixo).CopyTo(novo.AsSpan(Prefixo + meioNovo.Length));
            return novo;
        }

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
