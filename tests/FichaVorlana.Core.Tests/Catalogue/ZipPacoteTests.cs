/*
 * Builds zip files entry by entry and hands them to GestaoPacotes.Adicionar, which must either
 * install the pack or refuse it with a reason. Zip writes the archive into a temporary folder, and
 * Dados, a subfolder of it, plays the data folder, so what the import leaves behind can be checked
 * apart from the archives. Accepted packs are then loaded with CarregadorPacotes to show that they
 * work; after a refusal the packs folder must be empty.
 */
using System.IO.Compression;
using FichaVorlana.Content;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Catalogue;

/// <summary>Packs shared as zips: a sound one is added; a hostile one is refused before anything is written.</summary>
public sealed class ZipPacoteTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public void Dispose() => pasta.Dispose();

    private string Dados => Path.Combine(pasta.Caminho, "dados");

    /// <summary>Writes a zip with these entries (name, content, unix mode bits or 0).</summary>
    private string Zip(string nome, params (string Entrada, byte[] Conteudo, int Modo)[] entradas)
    {
        var caminho = Path.Combine(pasta.Caminho, nome);
        // The archive's directory is written when zip is disposed on return, so the file is
        // complete by the time the caller has its path.
        using var zip = ZipFile.Open(caminho, ZipArchiveMode.Create);
        foreach (var (entrada, conteudo, modo) in entradas)
        {
            var e = zip.CreateEntry(entrada, CompressionLevel.Optimal);
            if (modo != 0)
            {
                // The upper 16 bits of the external attributes hold the Unix mode. This is how a
                // case marks an entry as a symbolic link, whose content is then the link's target.
                e.ExternalAttributes = modo << 16;
            }
            // In create mode one entry must be closed before the next is created, hence the
            // disposal at each turn of the loop.
            using var s = e.Open();
            s.Write(conteudo);
        }
        return caminho;
    }

    private static (string, byte[], int) Texto(string entrada, string texto) => (entrada, System.Text.Encoding.UTF8.GetBytes(texto), 0);

    private static IEnumerable<(string, byte[], int)> Exemplo(string prefixo)
    {
        var raiz = PacoteExemplo.Pasta();
        foreach (var f in Directory.EnumerateFiles(raiz, "*", SearchOption.AllDirectories))
        {
            // Entry names in a zip use forward slashes, so Windows separators are replaced. The
            // prefix puts the pack either at the root or inside one folder.
            yield return (prefixo + Path.GetRelativePath(raiz, f).Replace('\\', '/'), File.ReadAllBytes(f), 0);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("exemplo/")]
    public void A_zip_of_the_pack_or_of_its_folder_is_added_and_loads(string prefixo)
    {
        var zip = Zip("exemplo.zip", [.. Exemplo(prefixo)]);

        Assert.True(GestaoPacotes.Adicionar(Dados, zip, out var mensagem, out var id), mensagem);

        Assert.Equal("Pacote \"Costa das Conchas\" 1.0 adicionado.", mensagem);
        Assert.Equal("exemplo", id);
        var p = Assert.Single(CarregadorPacotes.Carregar(Dados).Pacotes);
        Assert.True(p.Carregado, string.Join("\n", p.Erros));
        // Only the pack's folder is left: the unpacking folder is gone.
        Assert.Equal(["exemplo"], Directory.EnumerateDirectories(CarregadorPacotes.Raiz(Dados)).Select(Path.GetFileName));
    }

    /// <summary>
    /// Every row but the last includes a manifest, so a missing one is not the cause of refusal.
    /// The 3 MB of zeros compress far beyond 100 to 1 while staying well under the 100 MB limit, so
    /// only the ratio rule can object.
    /// </summary>
    public static TheoryData<string, (string, byte[], int)[], string> Hostis() => new()
    {
        { "fora", [Texto("pacote.json", "{}"), Texto("../../fora.json", "[]")], "iria para fora da pasta do pacote" },
        { "absoluto", [Texto("pacote.json", "{}"), Texto("/tmp/fora.json", "[]")], "iria para fora da pasta do pacote" },
        { "link", [Texto("pacote.json", "{}"), ("racas.json", System.Text.Encoding.UTF8.GetBytes("/etc/passwd"), 0xA1FF)], "é um link" },
        { "bomba", [Texto("pacote.json", "{}"), ("racas.json", new byte[3 * 1024 * 1024], 0)], "a compactação passa de 100 para 1" },
        { "sem-manifesto", [Texto("racas.json", "[]")], "não contém pacote.json" },
    };

    [Theory]
    [MemberData(nameof(Hostis))]
    public void A_hostile_zip_is_refused_and_nothing_is_written(string caso, (string, byte[], int)[] entradas, string motivo)
    {
        var zip = Zip(caso + ".zip", entradas);

        Assert.False(GestaoPacotes.Adicionar(Dados, zip, out var mensagem, out _));

        Assert.Contains(motivo, mensagem, StringComparison.Ordinal);
        // Enumerating a missing folder throws, so the packs folder must exist here as well as be
        // empty.
        Assert.Empty(Directory.EnumerateFileSystemEntries(CarregadorPacotes.Raiz(Dados)));
        Assert.False(File.Exists(Path.Combine(pasta.Caminho, "fora.json")));
        Assert.False(File.Exists("/tmp/fora.json"));
    }

    [Fact]
    public void A_zip_that_unpacks_past_the_limit_is_refused_from_its_directory_alone()
    {
        // Entries of 30 MB of zeros: four of them pass 100 MB while the ratio rule alone would not say why.
        var grande = new byte[30 * 1024 * 1024];
        var zip = Zip("grande.zip", Texto("pacote.json", "{}"), ("a.bin", grande, 0), ("b.bin", grande, 0), ("c.bin", grande, 0), ("d.bin", grande, 0));

        Assert.False(GestaoPacotes.Adicionar(Dados, zip, out var mensagem, out _));

        // The zeros break the ratio rule too; 4 × 30 = 120 MB must be reported as the size limit.
        Assert.Contains("descompactado passaria de 100 MB", mensagem, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(CarregadorPacotes.Raiz(Dados)));
    }
}
