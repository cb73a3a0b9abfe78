/*
 * Opens the built packages and checks their contents against the repository's version and files.
 * Tests marked FactPacote locate an archive through Repositorio.Pacote, then read it with
 * dpkg-deb, the tar reader or the zip reader; LerTar turns a tar into a dictionary by path, and
 * Ler gives the bytes of one zip entry. The Windows test goes on into the executable's resources
 * through RecursosPe. The two plain Fact tests need no package: they compare files of the source
 * tree with each other.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;
using System.Text;
using System.Xml.Linq;

namespace FichaVorlana.Packaging.Tests;

/// <summary>The packages as a player downloads them: names, versions, the pieces each must carry.</summary>
public sealed class PacotesTests
{
    /// <summary>
    /// Serves both to build the package file names and as the value expected inside them, so name
    /// and content must agree.
    /// </summary>
    private static readonly string V = Repositorio.Versao;

    [FactPacote]
    public void The_deb_declares_the_version_and_installs_every_piece_where_the_desktop_looks()
    {
        var deb = Repositorio.Pacote($"ficha-vorlana_{V}_amd64.deb");
        // dpkg-deb ends the field with a line break, hence the Trim.
        Assert.Equal(V, Rodar("dpkg-deb", "-f", deb, "Version").Trim());
        Assert.Equal("amd64", Rodar("dpkg-deb", "-f", deb, "Architecture").Trim());
        var depende = Rodar("dpkg-deb", "-f", deb, "Depends");
        Assert.Contains("libicu", depende, StringComparison.Ordinal);
        Assert.Contains("libgl1", depende, StringComparison.Ordinal);

        // --fsys-tarfile writes the installed tree as an uncompressed tar to stdout. It is binary,
        // so it must not pass through the text decoding of Rodar. Its paths begin with "./", and
        // the keys below keep that.
        var entradas = LerTar(new MemoryStream(RodarBytes("dpkg-deb", "--fsys-tarfile", deb)));
        Assert.True(entradas["./usr/lib/ficha-vorlana/FichaVorlana"].Modo.HasFlag(UnixFileMode.UserExecute));
        // The link is relative to its own folder: from /usr/bin it leads to
        // /usr/lib/ficha-vorlana/FichaVorlana.
        Assert.Equal("../lib/ficha-vorlana/FichaVorlana", entradas["./usr/bin/ficha-vorlana"].Ligacao);
        Assert.True(entradas.ContainsKey("./usr/share/applications/ficha-vorlana.desktop"));
        foreach (var lado in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            Assert.True(entradas.ContainsKey($"./usr/share/icons/hicolor/{lado}x{lado}/apps/ficha-vorlana.png"), $"no {lado}px icon");
        }
        foreach (var doc in new[] { "copyright", "THIRD-PARTY-NOTICES.txt", "THIRD-PARTY-NOTICES-dotnet.txt", "changelog.gz" })
        {
            Assert.True(entradas.ContainsKey("./usr/share/doc/ficha-vorlana/" + doc), "no " + doc);
        }
        Assert.Equal(V, VersaoAppStream(entradas["./usr/share/metainfo/io.github.fichavorlana.FichaVorlana.metainfo.xml"].Dados!));
    }

    [FactPacote]
    public void The_tar_gz_is_one_folder_that_keeps_the_run_bit_and_carries_ICU_and_the_licences()
    {
        var nome = $"ficha-vorlana-{V}-linux-x64";
        using var gz = new GZipStream(File.OpenRead(Repositorio.Pacote(nome + ".tar.gz")), CompressionMode.Decompress);
        var entradas = LerTar(gz);
        // The folder's own entry equals nome because LerTar trims the closing slash; everything
        // else must lie below it, so unpacking spills nothing beside the folder.
        Assert.All(entradas.Keys, k => Assert.True(k == nome || k.StartsWith(nome + "/", StringComparison.Ordinal), k));
        foreach (var executavel in new[] { "FichaVorlana", "instalar.sh", "desinstalar.sh" })
        {
            // HasFlag with two bits asks for both: 0755 passes, while 0744 fails because other
            // users could not run the file.
            Assert.True(entradas[$"{nome}/{executavel}"].Modo.HasFlag(UnixFileMode.UserExecute | UnixFileMode.OtherExecute), executavel);
        }
        foreach (var biblioteca in new[] { "libicudata", "libicuuc", "libicui18n" })
        {
            // Exactly one file per library, whatever the number after ".so."; two versions side by
            // side would fail.
            Assert.Single(entradas.Keys, k => k.StartsWith($"{nome}/{biblioteca}.so.", StringComparison.Ordinal));
        }
        foreach (var arquivo in new[] { "LICENSE", "THIRD-PARTY-NOTICES.txt", "share/applications/ficha-vorlana.desktop", "share/icons/hicolor/256x256/apps/ficha-vorlana.png" })
        {
            Assert.True(entradas.ContainsKey($"{nome}/{arquivo}"), "no " + arquivo);
        }
        Assert.Equal(V, VersaoAppStream(entradas[$"{nome}/share/metainfo/io.github.fichavorlana.FichaVorlana.metainfo.xml"].Dados!));
    }

    [FactPacote]
    public void The_windows_executable_carries_the_application_icon_and_its_version_information()
    {
        using var zip = ZipFile.OpenRead(Repositorio.Pacote($"ficha-vorlana-{V}-win-x64.zip"));
        foreach (var arquivo in new[] { "LICENSE.txt", "THIRD-PARTY-NOTICES.txt", "THIRD-PARTY-NOTICES-dotnet.txt" })
        {
            Assert.NotNull(zip.GetEntry("Ficha Vorlana/" + arquivo));
        }
        var exe = Ler(zip.GetEntry("Ficha Vorlana/FichaVorlana.exe")!);
        var recursos = RecursosPe.Ler(exe);

        // The icon group names icons that are in the file, and they are the images of our own .ico, size for size.
        var ico = File.ReadAllBytes(Path.Combine(Repositorio.Raiz, "packaging", "windows", "ficha-vorlana.ico"));
        var grupo = Assert.Single(recursos[RecursosPe.GrupoIcones]).Dados;
        // The icon group and the .ico both begin with a 6-byte header that holds the image count
        // at offset 4. After it come entries of 14 bytes in the group and 16 in the .ico.
        int n = BitConverter.ToUInt16(grupo, 4);
        Assert.Equal(BitConverter.ToUInt16(ico, 4), n);
        // ToDictionary throws on a repeated id, so each icon resource id must be unique.
        var icones = recursos[RecursosPe.Icone].ToDictionary(i => i.Id, i => i.Dados);
        for (var i = 0; i < n; i++)
        {
            // A group entry ends in a resource id where the .ico entry has a file offset. For i =
            // 1 the group entry starts at 20 with its id at 32; the .ico entry starts at 22 with
            // the image size at 30 and its offset at 34.
            var id = BitConverter.ToUInt16(grupo, 6 + 14 * i + 12);
            var imagem = ico.AsSpan(BitConverter.ToInt32(ico, 6 + 16 * i + 12), BitConverter.ToInt32(ico, 6 + 16 * i + 8)).ToArray();
            // The first byte of an entry is the width, with 256 stored as 0 in both formats, so
            // the bytes compare directly.
            Assert.Equal(grupo[6 + 14 * i], ico[6 + 16 * i]);
            Assert.Equal(imagem, icones[id]);
        }

        var (arquivoVersao, textos) = RecursosPe.LerVersao(Assert.Single(recursos[RecursosPe.Versao]).Dados);
        // Only three parts are compared: a Version parsed from "1.2.3" has revision -1 and would
        // not equal 1.2.3.0. V therefore has to have exactly three parts.
        Assert.Equal(Version.Parse(V), new Version(arquivoVersao.Major, arquivoVersao.Minor, arquivoVersao.Build));
        Assert.Equal("Ficha Vorlana", textos["ProductName"]);
        Assert.Equal(V, textos["ProductVersion"]);
        Assert.Equal("FichaVorlana.exe", textos["OriginalFilename"]);
        Assert.False(string.IsNullOrWhiteSpace(textos["FileDescription"]));
        Assert.Contains("Ficha Vorlana", textos["LegalCopyright"], StringComparison.Ordinal);
    }

    [FactPacote]
    public void The_mac_app_has_a_valid_Info_plist_that_names_its_executable_icon_and_version()
    {
        using var zip = ZipFile.OpenRead(Repositorio.Pacote($"ficha-vorlana-{V}-osx-arm64.zip"));
        const string App = "Ficha Vorlana.app/Contents/";
        var plist = XDocument.Parse(Encoding.UTF8.GetString(Ler(zip.GetEntry(App + "Info.plist")!)), LoadOptions.None);
        Assert.Equal("plist", plist.Root!.Name.LocalName);
        var dict = Assert.Single(plist.Root.Elements());
        Assert.Equal("dict", dict.Name.LocalName);
        // A dictionary alternates one key and one value; no key twice.
        var filhos = dict.Elements().ToList();
        Assert.True(filhos.Count % 2 == 0, "a key without a value");
        var valores = new Dictionary<string, XElement>();
        for (var i = 0; i < filhos.Count; i += 2)
        {
            Assert.Equal("key", filhos[i].Name.LocalName);
            Assert.Contains(filhos[i + 1].Name.LocalName, new[] { "string", "true", "false", "integer", "array", "dict" });
            // Add throws on a key already present, which is what enforces that no key comes twice.
            valores.Add(filhos[i].Value, filhos[i + 1]);
        }
        Assert.Equal(V, valores["CFBundleShortVersionString"].Value);
        Assert.Equal(V, valores["CFBundleVersion"].Value);
        Assert.Equal("APPL", valores["CFBundlePackageType"].Value);
        Assert.Matches(@"^[A-Za-z0-9.-]+\.[A-Za-z0-9.-]+$", valores["CFBundleIdentifier"].Value);
        Assert.Matches(@"^\d+\.\d+", valores["LSMinimumSystemVersion"].Value);
        Assert.Equal("Ficha Vorlana", valores["CFBundleName"].Value);

        // The path is built from the plist's own value, so a wrong name there shows up as a
        // missing entry.
        var executavel = zip.GetEntry(App + "MacOS/" + valores["CFBundleExecutable"].Value);
        Assert.NotNull(executavel);
        // The upper 16 bits of the attributes hold the Unix mode, and the mask keeps its nine
        // permission bits. A regular file with 0755 has 0x81ED there, which leaves 0x1ED, that is
        // 0755.
        var modo = (UnixFileMode)((executavel.ExternalAttributes >> 16) & 0x1FF);
        Assert.True(modo.HasFlag(UnixFileMode.UserExecute | UnixFileMode.OtherExecute), "the executable lost its run bit");
        var icns = Ler(zip.GetEntry(App + "Resources/" + valores["CFBundleIconFile"].Value)!);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // An icns file states its whole length, header included, as a big-endian number after the
        // four magic letters; a truncated file would not match.
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.NotNull(zip.GetEntry(App + "Resources/THIRD-PARTY-NOTICES.txt"));
    }

    [Fact]
    public void The_notices_name_every_package_the_application_ships_with_its_version()
    {
        // Build-time helpers (analyzers, the trimmer's tasks) do not ship.
        string[] soNaCompilacao = ["Microsoft.CodeAnalysis.BannedApiAnalyzers", "Microsoft.NET.ILLink.Tasks"];
        // NuGet restore writes this file, so the desktop project must have been restored before
        // the test runs.
        var ativos = Path.Combine(Repositorio.Raiz, "src", "FichaVorlana.Desktop", "obj", "project.assets.json");
        using var json = JsonDocument.Parse(File.ReadAllBytes(ativos));
        var avisos = File.ReadAllText(Path.Combine(Repositorio.Raiz, "THIRD-PARTY-NOTICES.txt"));
        // Library keys have the form "name/version", so Split gives the name in p[0] and the
        // version in p[1]. Project references also appear in the target and are dropped by their
        // type.
        var pacotes = json.RootElement.GetProperty("targets").GetProperty("net10.0").EnumerateObject()
            .Where(p => p.Value.GetProperty("type").GetString() == "package")
            .Select(p => p.Name.Split('/'))
            .Where(p => !soNaCompilacao.Contains(p[0]))
            .ToList();
        // Assert.All passes on an empty list, so without this check a filter that matches nothing
        // would go unnoticed.
        Assert.NotEmpty(pacotes);
        // A package "Foo.Bar/1.2.3" needs a numbered line such as "7. Foo.Bar", directly followed
        // by "   Version: 1.2.3". Escape keeps the dots literal, and the closing $ refuses a
        // longer version such as 1.2.30.
        Assert.All(pacotes, p => Assert.Matches($@"(?m)^\d+\. {System.Text.RegularExpressions.Regex.Escape(p[0])}\b.*\n   Version: {System.Text.RegularExpressions.Regex.Escape(p[1])}$", avisos));
    }

    [Fact]
    public void The_desktop_entry_and_the_AppStream_file_name_each_other()
    {
        var linux = Path.Combine(Repositorio.Raiz, "packaging", "linux");
        var meta = XDocument.Load(Path.Combine(linux, "io.github.fichavorlana.FichaVorlana.metainfo.xml"));
        Assert.Equal("io.github.fichavorlana.FichaVorlana", meta.Root!.Element("id")!.Value);
        // The launchable value is used as a file name, so the desktop entry must carry exactly the
        // name the AppStream file gives.
        var lancavel = meta.Root.Element("launchable")!.Value;
        Assert.True(File.Exists(Path.Combine(linux, lancavel)), lancavel);
        var entrada = File.ReadAllLines(Path.Combine(linux, lancavel));
        Assert.Contains(entrada, l => l == "Icon=ficha-vorlana");
        // Only the start of the line is compared, which leaves room for arguments after the
        // program name.
        Assert.Contains(entrada, l => l.StartsWith("Exec=" + meta.Root.Element("provides")!.Element("binary")!.Value, StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the first release in document order, so the current version has to be listed on top.
    /// </summary>
    private static string VersaoAppStream(byte[] xml) =>
        XDocument.Parse(Encoding.UTF8.GetString(xml)).Descendants("release").First().Attribute("version")!.Value;

    /// <summary>
    /// Ligacao is set only for symbolic links; Dados is null for entries without data and for those
    /// of 1,000,000 bytes or more.
    /// </summary>
    private sealed record Entrada(UnixFileMode Modo, string? Ligacao, byte[]? Dados);

    private static Dictionary<string, Entrada> LerTar(Stream fluxo)
    {
        var saida = new Dictionary<string, Entrada>();
        using var tar = new TarReader(fluxo);
        while (tar.GetNextEntry() is { } e)
        {
            byte[]? dados = null;
            // Only the small text files are read whole; the executable is known by its mode.
            if (e.DataStream is not null && e.Length < 1_000_000)
            {
                using var m = new MemoryStream();
                e.DataStream.CopyTo(m);
                dados = m.ToArray();
            }
            // Folder names lose their closing slash, so "a/" is stored as "a". If a path occurs
            // twice, the later entry wins.
            saida[e.Name.TrimEnd('/')] = new Entrada(e.Mode, e.EntryType == TarEntryType.SymbolicLink ? e.LinkName : null, dados);
        }
        return saida;
    }

    private static byte[] Ler(ZipArchiveEntry entrada)
    {
        using var s = entrada.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    private static string Rodar(string programa, params string[] argumentos) => Encoding.UTF8.GetString(RodarBytes(programa, argumentos));

    /// <summary>
    /// Returns raw stdout and fails the test on a nonzero exit code. Output is read to its end
    /// before the wait; the other way round, a child with a full pipe would never exit.
    /// </summary>
    private static byte[] RodarBytes(string programa, params string[] argumentos)
    {
        using var p = Process.Start(new ProcessStartInfo(programa, argumentos) { RedirectStandardOutput = true, UseShellExecute = false })!;
        using var m = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(m);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return m.ToArray();
    }
}
