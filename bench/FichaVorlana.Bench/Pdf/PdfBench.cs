using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Tests.Pdf;

namespace FichaVorlana.Bench.Pdf;

/// <summary>
/// Export of the sheets for the level-10 character the PDF tests read back and for the level-20 benchmark character
/// (three classes, 40 powers, 30 items), for the level-10 one with a name, items and descriptions in letters the
/// standard fonts lack (so the document embeds a font subset), and for a character whose long text fields hold
/// 60,000 letters each: building
/// the document, and the whole export as the frame loop runs it (build, write to disk atomically, open; a long sheet
/// built on a worker thread is waited for). Budget: 300 ms for the illustrated sheet.
/// The file sizes are printed once at set-up.
/// </summary>
[MemoryDiagnoser]
public class PdfBench
{
    private sealed class SemVisualizador : IVisualizadorArquivos
    {
        public bool Abrir(string caminho) => true;
    }

    [Params("nivel10", "nivel20", "unicode", "campo60000")]
    public string Personagem { get; set; } = "nivel10";

    private Heroi heroi = null!;
    private FundoPdf fundo = null!;
    private SimplePDF pdf = null!;
    private string pasta = null!;

    [GlobalSetup]
    public void Preparar()
    {
        heroi = Personagem switch
        {
            "nivel20" => BenchHeroi.Criar(),
            "campo60000" => ComCamposLongos(PersonagemRico.Criar()),
            "unicode" => ComLetrasDeOutrasEscritas(PersonagemRico.Criar()),
            _ => PersonagemRico.Criar(),
        };
        fundo = FundoPdf.Padrao();
        pasta = Directory.CreateTempSubdirectory("ficha-vorlana-bench-").FullName;
        pdf = new SimplePDF(pasta, new SemVisualizador());
        var ilustrada = SimplePDF.MontarFichaIlustrada(heroi, fundo).ParaBytes().Length;
        var texto = SimplePDF.MontarFichaTexto(heroi).ParaBytes().Length;
        Console.WriteLine($"// File size ({Personagem}): illustrated sheet {ilustrada} bytes, text sheet {texto} bytes");
    }

    /// <summary>
    /// Every long text field a player can type filled with 60,000 letters: the name, the proficiencies (wrapped on
    /// the illustrated sheet), an ability's name and description, an item, and one word of 60,000 letters with no
    /// space to break at.
    /// </summary>
    private static Heroi ComCamposLongos(Heroi h)
    {
        var palavras = string.Concat(Enumerable.Repeat("palavra ", 7500));
        h.nome = palavras;
        h.classes[0].proficiencias = palavras;
        h.habilidadesPersonalizadas[0].nome = palavras;
        h.habilidadesPersonalizadas[0].descricao = palavras;
        h.itens[0].nome = new string('m', 60_000);
        h.raca.habilidades[0].descricao = new string('m', 60_000);
        return h;
    }

    private static Heroi ComLetrasDeOutrasEscritas(Heroi h)
    {
        h.nome = "Łucja Őrsi";
        h.itens[0].nome = "Amuleto Ελπίδα";
        h.itens[1].nome = "Щит Дружбы";
        h.habilidadesPersonalizadas[0].nome = "Дружба dos Corvos";
        foreach (var hab in h.raca.habilidades)
        {
            hab.descricao = "Гора и река, Όρος και ποτάμι; Żółć, Đorđe → " + hab.descricao;
        }
        return h;
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(pasta, recursive: true);

    [Benchmark(Baseline = true)]
    public byte[] MontarIlustrada() => SimplePDF.MontarFichaIlustrada(heroi, fundo).ParaBytes();

    [Benchmark]
    public byte[] MontarTexto() => SimplePDF.MontarFichaTexto(heroi).ParaBytes();

    [Benchmark]
    public string? ExportarIlustrada()
    {
        pdf.CreatePDF(heroi, fundo);
        return AteAbrir();
    }

    [Benchmark]
    public string? ExportarTexto()
    {
        pdf.CreatePDF_NEW(heroi, null);
        return AteAbrir();
    }

    // Every step as the frame loop runs them, up to the opened file; a sheet built on a worker is waited for.
    private string? AteAbrir()
    {
        string? mensagem = null;
        while (pdf.EmAndamento)
        {
            mensagem = pdf.Atualizar() ?? mensagem;
        }
        return mensagem;
    }
}
