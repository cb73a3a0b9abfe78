using System.Reflection;

namespace FichaVorlana.Core.Pdf;

/// <summary>The picture under the illustrated sheet with the labels that go over it.</summary>
public sealed class FundoPdf
{
    public const string NomeRecurso = "FichaVorlana.Core.Pdf.FundoFicha.png";

    public FundoPdf(ImagemPng imagem, IReadOnlyList<FundoFicha.Rotulo>? rotulos = null)
    {
        ArgumentNullException.ThrowIfNull(imagem);
        Imagem = imagem;
        Rotulos = rotulos ?? [];
    }

    public ImagemPng Imagem { get; }
    public IReadOnlyList<FundoFicha.Rotulo> Rotulos { get; }

    private static FundoPdf? padrao;

    /// <summary>The shipped empty sheet with its labels; read once.</summary>
    public static FundoPdf Padrao() => padrao ??= new FundoPdf(ImagemPng.Ler(LerPng()), FundoFicha.Rotulos);

    /// <summary>The shipped background picture, drawn from <see cref="FundoFicha"/> by tools/GerarFundoFicha.</summary>
    public static byte[] LerPng()
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream(NomeRecurso)
            ?? throw new InvalidOperationException("The sheet background is missing from the build.");
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }
}
