/*
 * Parses the resource section of a Windows executable for the packaging tests. Ler walks the
 * three-level resource tree, calling Entradas at each level, and copies out the bytes of the
 * leaves. LerVersao takes one version block, such as Ler returns under Versao, and walks its
 * nested nodes recursively, using Alinhar to skip padding. No state is kept between calls.
 */
using System.Reflection.PortableExecutable;
using System.Text;

namespace FichaVorlana.Packaging.Tests;

/// <summary>Reads the Win32 resources of a Windows executable back from its file: type → (id, bytes).</summary>
internal static class RecursosPe
{
    public const int Icone = 3;
    public const int GrupoIcones = 14;
    public const int Versao = 16;

    public static Dictionary<int, List<(int Id, byte[] Dados)>> Ler(byte[] exe)
    {
        using var pe = new PEReader(new MemoryStream(exe));
        var dir = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(dir.Size > 0, "The executable has no resource section");
        // The directory is given as a memory address (RVA), so its section is needed to find it in
        // the file. Single throws unless exactly one section matches.
        var secao = pe.PEHeaders.SectionHeaders.Single(s => dir.RelativeVirtualAddress >= s.VirtualAddress
            && dir.RelativeVirtualAddress < s.VirtualAddress + Math.Max(s.VirtualSize, s.SizeOfRawData));
        // With a section at address 0x5000 stored at 0x3000 in the file, RVA 0x5120 becomes offset
        // 0x3120.
        int Arquivo(int rva) => rva - secao.VirtualAddress + secao.PointerToRawData;
        var inicio = Arquivo(dir.RelativeVirtualAddress);

        var saida = new Dictionary<int, List<(int, byte[])>>();
        foreach (var (tipo, nivel2) in Entradas(exe, inicio, 0))
        {
            foreach (var (id, nivel3) in Entradas(exe, inicio, nivel2))
            {
                // This level is the language. Its id is dropped, so a resource in two languages
                // gives two items with the same id.
                foreach (var (_, dados) in Entradas(exe, inicio, nivel3))
                {
                    var rva = BitConverter.ToInt32(exe, inicio + dados);
                    var tamanho = BitConverter.ToInt32(exe, inicio + dados + 4);
                    (saida.TryGetValue(tipo, out var l) ? l : saida[tipo] = []).Add((id, exe.AsSpan(Arquivo(rva), tamanho).ToArray()));
                }
            }
        }
        return saida;
    }

    /// <summary>The entries of one resource directory: (id, offset of what it points at, from the section start).</summary>
    private static IEnumerable<(int Id, int Alvo)> Entradas(byte[] exe, int inicio, int diretorio)
    {
        // Named entries are counted at offset 12 and numbered ones at 14; both kinds follow the
        // 16-byte header, 8 bytes apiece.
        var n = BitConverter.ToUInt16(exe, inicio + diretorio + 12) + BitConverter.ToUInt16(exe, inicio + diretorio + 14);
        for (var i = 0; i < n; i++)
        {
            var e = inicio + diretorio + 16 + 8 * i;
            // The high bit only marks a subdirectory. It is cleared because Ler already knows from
            // the depth what the target is.
            yield return (BitConverter.ToInt32(exe, e), BitConverter.ToInt32(exe, e + 4) & 0x7FFFFFFF);
        }
    }

    /// <summary>A version resource: the fixed file version and every string of its string tables.</summary>
    public static (Version Arquivo, Dictionary<string, string> Textos) LerVersao(byte[] bloco)
    {
        var textos = new Dictionary<string, string>();
        Version? arquivo = null;
        void No(int inicio, int nivel)
        {
            var comprimento = BitConverter.ToUInt16(bloco, inicio);
            var tamanhoValor = BitConverter.ToUInt16(bloco, inicio + 2);
            var texto = BitConverter.ToUInt16(bloco, inicio + 4) == 1;
            var p = inicio + 6;
            var fim = p;
            while (BitConverter.ToUInt16(bloco, fim) != 0)
            {
                fim += 2;
            }
            var chave = Encoding.Unicode.GetString(bloco, p, fim - p);
            p = Alinhar(fim + 2);
            if (nivel == 0)
            {
                Assert.Equal("VS_VERSION_INFO", chave);
                Assert.Equal(0xFEEF04BDu, BitConverter.ToUInt32(bloco, p));
                var ms = BitConverter.ToUInt32(bloco, p + 8);
                var ls = BitConverter.ToUInt32(bloco, p + 12);
                // Each half packs two 16-bit parts: 0x00010002 and 0x00030004 give 1.2.3.4.
                arquivo = new Version((int)(ms >> 16), (int)(ms & 0xFFFF), (int)(ls >> 16), (int)(ls & 0xFFFF));
            }
            else if (nivel == 3 && texto)
            {
                // The length counts UTF-16 units including the final zero, so 4 means 6 bytes of
                // text; Max keeps an empty value at 0.
                textos[chave] = Encoding.Unicode.GetString(bloco, p, Math.Max(0, tamanhoValor - 1) * 2);
            }
            // Text values are measured in characters and binary ones in bytes.
            p = Alinhar(p + (texto ? tamanhoValor * 2 : tamanhoValor));
            while (p < inicio + comprimento)
            {
                No(p, nivel + 1);
                p = Alinhar(p + BitConverter.ToUInt16(bloco, p));
            }
        }
        No(0, 0);
        return (arquivo!, textos);
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 5 gives 8, and 8 stays 8.
    /// </summary>
    private static int Alinhar(int p) => (p + 3) & ~3;
}
