using System.Text.RegularExpressions;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Pdf;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Pdf;

[Collection(ColecaoRegistro.Nome)]
public sealed partial class PdfSemNomesDeCodigoTests
{
    // What leaks when a value reaches the page without its label: a yes/no, an empty or broken number, an
    // enumerator or field name (two capitals run together, or a lower-case start followed by a capital).
    [GeneratedRegex(@"\b(True|False|NULL|null|NaN|Infinity|[A-Z][a-z]+[A-Z][A-Za-z]*|[a-z]+[A-Z][A-Za-z]*)\b")]
    private static partial Regex NomeDeCodigo();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_ready_made_character_prints_a_code_name_on_either_sheet(bool ilustrada)
    {
        using var pasta = new PastaTemporaria();
        var achados = new List<string>();
        foreach (var p in PersonagensProntos.Todos)
        {
            var pdf = new SimplePDF(pasta.Caminho, new VisualizadorFalso());
            pdf.Comecar(PersonagensProntos.NovaFicha(p, p.classe), ilustrada);
            Assert.Null(pdf.Atualizar());
            var (trechos, _, _) = LeitorPdf.Ler(pdf.Caminho);
            Assert.NotEmpty(trechos);
            achados.AddRange(trechos.Select(t => t.Texto).Where(t => NomeDeCodigo().IsMatch(t)).Select(t => p.classe + ": " + t));
        }
        Assert.Empty(achados);
    }
}
