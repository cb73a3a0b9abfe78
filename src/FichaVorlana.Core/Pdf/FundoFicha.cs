using System.Reflection;

namespace FichaVorlana.Core.Pdf;

/// <summary>
/// The empty character sheet under the illustrated PDF: its boxes (drawn into a picture by tools/GerarFundoFicha
/// and shipped inside Core) and its labels, which the export writes as real text over the picture so they stay
/// sharp at any zoom. Every figure is in points from the bottom-left corner, one point per picture pixel, and
/// fits the value positions of <see cref="SimplePDF"/>.
/// </summary>
public static class FundoFicha
{
    public const int Largura = 1615;
    public const int Altura = 2166;
    public const string NomeRecurso = "FichaVorlana.Core.Pdf.FundoFicha.png";

    public enum TipoForma
    {
        /// <summary>White box with a dark border.</summary>
        Caixa,
        /// <summary>Filled title band.</summary>
        Faixa,
        /// <summary>Dark line to write on (horizontal when A is 0, vertical when L is 0).</summary>
        Linha,
        /// <summary>Light separator line.</summary>
        LinhaClara,
        /// <summary>Page frame.</summary>
        Moldura,
    }

    /// <summary>A shape with its lower-left corner at (X, Y), L wide and A high.</summary>
    public readonly record struct Forma(TipoForma Tipo, int X, int Y, int L, int A);

    /// <summary>Label text; <see cref="Cinza"/> 0 is black, 1 white (on title bands).</summary>
    public readonly record struct Rotulo(string Texto, double X, double Y, FontePdf Fonte, double Tamanho, double Cinza);

    /// <summary>Skill names printed beside the rows, by row (top to bottom). Crafts show "Ofício" and get their name written.</summary>
    public static readonly IReadOnlyList<string> NomesLinhasPericias =
    [
        "Acrobacia", "Adestramento", "Atletismo", "Atuação", "Cavalgar", "Conhecimento", "Cura", "Diplomacia",
        "Enganação", "Fortitude", "Furtividade", "Guerra", "Iniciativa", "Intimidação", "Intuição", "Investigação",
        "Jogatina", "Ladinagem", "Luta", "Misticismo", "Nobreza", "Ofício", "Ofício", "Percepção", "Pilotagem",
        "Pontaria", "Reflexos", "Religião", "Sobrevivência", "Vontade",
    ];

    /// <summary>Baseline of skill row r.</summary>
    public static int YLinhaPericia(int linha) => (int)Math.Round(1800 - (36.5 * linha), MidpointRounding.ToEven);

    // Declared before the lists below: static fields start in the order they are written.
    private static readonly int[] XAtributos = [108, 268, 428, 588, 748, 908];
    private static readonly int[] YAtaques = [1442, 1390, 1338, 1286];

    public static readonly IReadOnlyList<Forma> Formas = CriarFormas();
    public static readonly IReadOnlyList<Rotulo> Rotulos = CriarRotulos();

    private static List<Forma> CriarFormas()
    {
        var f = new List<Forma>
        {
            new(TipoForma.Moldura, 40, 40, 1535, 2086),
            new(TipoForma.Faixa, 40, 2078, 1535, 48),
            // Header lines: name; player, race, origin, class, level, deity.
            new(TipoForma.Linha, 80, 2016, 1470, 0),
            new(TipoForma.Linha, 80, 1938, 220, 0),
            new(TipoForma.Linha, 315, 1938, 255, 0),
            new(TipoForma.Linha, 580, 1938, 275, 0),
            new(TipoForma.Linha, 865, 1938, 360, 0),
            new(TipoForma.Linha, 1235, 1938, 60, 0),
            new(TipoForma.Linha, 1305, 1938, 245, 0),
        };
        foreach (var x in XAtributos)
        {
            f.Add(new(TipoForma.Caixa, x - 40, 1745, 140, 123));
        }
        // Hit points and mana, each with room to write the current value.
        foreach (var x in new[] { 60, 550 })
        {
            f.Add(new(TipoForma.Caixa, x, 1565, 460, 150));
            f.Add(new(TipoForma.Faixa, x, 1685, 460, 30));
            f.Add(new(TipoForma.Linha, x + 230, 1565, 0, 120));
        }
        // Attacks.
        f.Add(new(TipoForma.Caixa, 60, 1262, 950, 258));
        f.Add(new(TipoForma.Faixa, 60, 1490, 950, 30));
        foreach (var x in new[] { 390, 490, 620, 740, 865 })
        {
            f.Add(new(TipoForma.LinhaClara, x, 1262, 0, 228));
        }
        foreach (var y in YAtaques.Take(3))
        {
            f.Add(new(TipoForma.LinhaClara, 60, y - 16, 950, 0));
        }
        // Notes, for what the player writes by hand.
        f.Add(new(TipoForma.Caixa, 60, 1152, 950, 98));
        // Defence and its parts.
        f.Add(new(TipoForma.Caixa, 60, 1030, 160, 110));
        f.Add(new(TipoForma.Faixa, 60, 1110, 160, 30));
        foreach (var x in new[] { 262, 344, 422, 504 })
        {
            f.Add(new(TipoForma.Caixa, x, 1040, 68, 52));
        }
        // Armour and shield.
        f.Add(new(TipoForma.Caixa, 60, 870, 530, 140));
        f.Add(new(TipoForma.Faixa, 60, 980, 530, 30));
        f.Add(new(TipoForma.LinhaClara, 60, 926, 530, 0));
        f.Add(new(TipoForma.LinhaClara, 375, 870, 0, 110));
        f.Add(new(TipoForma.LinhaClara, 492, 870, 0, 110));
        // Movement and proficiencies.
        f.Add(new(TipoForma.Caixa, 600, 870, 410, 270));
        f.Add(new(TipoForma.Linha, 600, 1080, 410, 0));
        // Skills.
        f.Add(new(TipoForma.Caixa, 1025, 720, 540, 1180));
        f.Add(new(TipoForma.Faixa, 1025, 1870, 540, 30));
        for (var r = 0; r < NomesLinhasPericias.Count; r++)
        {
            var y = YLinhaPericia(r) - 9;
            f.Add(new(TipoForma.LinhaClara, 1035, y, 175, 0));
            foreach (var (x, l) in new[] { (1222, 70), (1305, 52), (1365, 52), (1425, 62), (1495, 60) })
            {
                f.Add(new(TipoForma.Linha, x, y, l, 0));
            }
        }
        // Abilities, powers and spells in two columns.
        f.Add(new(TipoForma.Caixa, 60, 95, 950, 740));
        f.Add(new(TipoForma.Faixa, 60, 805, 950, 30));
        f.Add(new(TipoForma.LinhaClara, 543, 95, 0, 710));
        for (var k = 0; k < 12; k++)
        {
            f.Add(new(TipoForma.LinhaClara, 70, 750 - (52 * k) - 16, 930, 0));
        }
        // Equipment, coins and load.
        f.Add(new(TipoForma.Caixa, 1025, 195, 540, 480));
        f.Add(new(TipoForma.Faixa, 1025, 645, 540, 30));
        for (var k = 0; k < 7; k++)
        {
            f.Add(new(TipoForma.LinhaClara, 1035, 590 - (52 * k) - 16, 520, 0));
        }
        f.Add(new(TipoForma.Caixa, 1025, 95, 265, 85));
        f.Add(new(TipoForma.Caixa, 1300, 95, 265, 85));
        return f;
    }

    private static List<Rotulo> CriarRotulos()
    {
        const double Cinza = 0.3;
        var r = new List<Rotulo>
        {
            new("VORLANA", 60, 2090, FontePdf.TimesBold, 32, 1),
            new("Ficha de Personagem", 1300, 2091, FontePdf.TimesItalic, 28, 1),
            new("Nome do personagem", 82, 1996, FontePdf.TimesItalic, 18, Cinza),
            new("Jogador", 82, 1918, FontePdf.TimesItalic, 18, Cinza),
            new("Raça", 317, 1918, FontePdf.TimesItalic, 18, Cinza),
            new("Origem", 582, 1918, FontePdf.TimesItalic, 18, Cinza),
            new("Classe", 867, 1918, FontePdf.TimesItalic, 18, Cinza),
            new("Nível", 1237, 1918, FontePdf.TimesItalic, 18, Cinza),
            new("Divindade", 1307, 1918, FontePdf.TimesItalic, 18, Cinza),
        };
        string[] atributos = ["FORÇA", "DESTREZA", "CONSTITUIÇÃO", "INTELIGÊNCIA", "SABEDORIA", "CARISMA"];
        for (var i = 0; i < atributos.Length; i++)
        {
            var largura = WinAnsi.Largura(atributos[i], FontePdf.TimesBold, 15);
            r.Add(new(atributos[i], XAtributos[i] + 30 - (largura / 2), 1845, FontePdf.TimesBold, 15, 0));
        }
        r.Add(new("PONTOS DE VIDA", 75, 1693, FontePdf.TimesBold, 22, 1));
        r.Add(new("PONTOS DE MANA", 565, 1693, FontePdf.TimesBold, 22, 1));
        foreach (var x in new[] { 60, 550 })
        {
            r.Add(new("máximo", x + 12, 1575, FontePdf.TimesItalic, 16, Cinza));
            r.Add(new("atual", x + 242, 1575, FontePdf.TimesItalic, 16, Cinza));
        }
        r.Add(new("ATAQUES", 75, 1498, FontePdf.TimesBold, 22, 1));
        foreach (var (texto, x) in new[] { ("Nome", 85), ("Teste", 400), ("Dano", 500), ("Crítico", 630), ("Tipo", 750), ("Alcance", 875) })
        {
            r.Add(new(texto, x, 1472, FontePdf.TimesItalic, 16, Cinza));
        }
        r.Add(new("Anotações", 70, 1230, FontePdf.TimesItalic, 16, Cinza));
        r.Add(new("DEFESA", 75, 1118, FontePdf.TimesBold, 22, 1));
        r.Add(new("=10+", 226, 1060, FontePdf.TimesRoman, 16, Cinza));
        foreach (var x in new[] { 333, 412.5, 493 })
        {
            r.Add(new("+", x, 1060, FontePdf.TimesRoman, 18, Cinza));
        }
        foreach (var (texto, x) in new[] { ("Destreza", 272), ("Armadura", 352), ("Escudo", 437), ("Outros", 519) })
        {
            r.Add(new(texto, x, 1024, FontePdf.TimesItalic, 14, Cinza));
        }
        r.Add(new("ARMADURA E ESCUDO", 75, 988, FontePdf.TimesBold, 20, 1));
        r.Add(new("Defesa", 385, 988, FontePdf.TimesBold, 20, 1));
        r.Add(new("Penal.", 502, 988, FontePdf.TimesBold, 20, 1));
        r.Add(new("Proficiências", 610, 880, FontePdf.TimesItalic, 16, Cinza));
        r.Add(new("PERÍCIAS", 1040, 1878, FontePdf.TimesBold, 22, 1));
        foreach (var (texto, x) in new[] { ("Total", 1225), ("½ Nível", 1303), ("Atrib.", 1366), ("Treino", 1427), ("Outros", 1497) })
        {
            r.Add(new(texto, x, 1842, FontePdf.TimesItalic, 16, Cinza));
        }
        for (var i = 0; i < NomesLinhasPericias.Count; i++)
        {
            r.Add(new(NomesLinhasPericias[i], 1036, YLinhaPericia(i), FontePdf.TimesRoman, 22, 0));
        }
        r.Add(new("HABILIDADES, PODERES E MAGIAS", 75, 813, FontePdf.TimesBold, 22, 1));
        r.Add(new("EQUIPAMENTO", 1040, 653, FontePdf.TimesBold, 22, 1));
        r.Add(new("Tibares (T$)", 1035, 162, FontePdf.TimesItalic, 16, Cinza));
        r.Add(new("Carga", 1310, 162, FontePdf.TimesItalic, 16, Cinza));
        return r;
    }

    /// <summary>The shipped background picture.</summary>
    public static byte[] LerPng()
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream(NomeRecurso)
            ?? throw new InvalidOperationException("The sheet background is missing from the build.");
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }
}

/// <summary>The picture under the illustrated sheet with the labels that go over it.</summary>
public sealed class FundoPdf
{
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
    public static FundoPdf Padrao() => padrao ??= new FundoPdf(ImagemPng.Ler(FundoFicha.LerPng()), FundoFicha.Rotulos);
}
