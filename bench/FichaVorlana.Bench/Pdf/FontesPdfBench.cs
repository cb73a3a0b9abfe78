using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Fonts;
using FichaVorlana.Core.Pdf;

namespace FichaVorlana.Bench.Pdf;

/// <summary>
/// What the first PDF export of a run pays once: reading the two shipped TrueType fonts (tables, character map,
/// widths) that write the letters outside the standard fonts.
/// </summary>
[MemoryDiagnoser]
public class FontesPdfBench
{
    private byte[] normal = null!;
    private byte[] negrito = null!;

    [GlobalSetup]
    public void Preparar()
    {
        normal = FontesAplicacao.Ler(FontesAplicacao.Normal);
        negrito = FontesAplicacao.Ler(FontesAplicacao.Negrito);
    }

    [Benchmark]
    public FontesPdf LerFontes() => FontesPdf.De(normal, negrito);
}
