/*
 * Feeds MapaMemoria.Somar a short memory map in the kernel's text format and checks the totals
 * kept for each owner of memory, along with their order.
 */
using FichaVorlana.Desktop.Platform;

namespace FichaVorlana.Desktop.Tests;

public sealed class MapaMemoriaTests
{
    // Four mappings as the kernel lists them: two of one library, a named heap, an unnamed anonymous one.
    private const string Mapas = """
        7f0000000000-7f0000100000 r-xp 00000000 08:01 1234                       /usr/lib/libexemplo.so
        Size:               1024 kB
        Rss:                 600 kB
        Pss:                 300 kB
        Anonymous:             0 kB
        VmFlags: rd ex mr mw me
        7f0000100000-7f0000180000 rw-p 00100000 08:01 1234                       /usr/lib/libexemplo.so
        Rss:                 100 kB
        Pss:                 100 kB
        Anonymous:            40 kB
        55d000000000-55d000800000 rw-p 00000000 00:00 0                          [heap]
        Rss:                2000 kB
        Pss:                2000 kB
        Anonymous:          2000 kB
        7f1000000000-7f1000400000 rw-p 00000000 00:00 0 
        Rss:                 900 kB
        Pss:                 900 kB
        Anonymous:           900 kB
        THPeligible:    0
        """;

    [Fact]
    public void Mappings_are_summed_per_file_and_listed_largest_first()
    {
        // Expected figures are Rss, Pss, Anonymous and the number of mappings. The library's two
        // blocks give 600 + 100 = 700, 300 + 100 = 400 and 0 + 40 = 40 over 2 mappings, so it
        // comes after 2000 and 900. The Size, VmFlags and THPeligible lines add to no total.
        var d = MapaMemoria.Somar(Mapas.Split('\n'));
        Assert.Equal(
            [new("[heap]", 2000, 2000, 2000, 1), new("[anônima]", 900, 900, 900, 1), new MapaMemoria.Detentor("/usr/lib/libexemplo.so", 700, 400, 40, 2)],
            d);
    }
}
