namespace FichaVorlana.Core.Pdf;

// The page that continues the sheet: the attacks, abilities and items the first page has no room for, in boxes of
// the same look. Drawn straight into the PDF from these shapes, so it needs no picture of its own.
public static partial class FundoFicha
{
    /// <summary>The note at the foot of a page that goes on: "continua na página 2".</summary>
    public static string TextoContinua(int proximaPagina) =>
        "continua na página " + proximaPagina.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where the note that the sheet goes on is written: right-aligned at the foot of every page but the last.</summary>
    public static readonly Campo Continua = new(1555, 58, 600, 22);

    /// <summary>A continuation page: the character's name, then attacks, abilities and equipment.</summary>
    public static class Continuacao
    {
        private static readonly Forma LinhaNome = new(TipoForma.Linha, 80, 2016, 1220, 0);
        private static readonly Forma LinhaPagina = new(TipoForma.Linha, 1330, 2016, 220, 0);

        public static readonly Campo Nome = NaLinha(LinhaNome, 10, 36);
        public static readonly Campo Pagina = NaLinha(LinhaPagina, 10, 36);

        private static readonly Forma CaixaAtaques = new(TipoForma.Caixa, 60, 1205, 950, 703);
        private static readonly Forma CaixaHabilidades = new(TipoForma.Caixa, 60, 95, 950, 1090);
        private static readonly Forma CaixaEquipamento = new(TipoForma.Caixa, 1025, 95, 540, 1813);

        private const int EntreLinhas = 52;

        /// <summary>Baselines of the attack rows, top to bottom, under the same columns as the first page's.</summary>
        public static readonly IReadOnlyList<int> LinhasAtaques = [.. Enumerable.Range(0, 12).Select(k => 1806 - (EntreLinhas * k))];

        /// <summary>The field of a column of the first page's attack box on continuation row <paramref name="linha"/>.</summary>
        public static Campo Ataque(Coluna coluna, int linha) => new(coluna.X, LinhasAtaques[linha], coluna.Largura, 32);

        public const int LinhasHabilidades = 20;
        private const int PrimeiraHabilidade = 1118;
        private static readonly Campo[] ColunasHabilidades = [new(100, PrimeiraHabilidade, 440, 32), new(550, PrimeiraHabilidade, 452, 32)];

        /// <summary>The field of ability <paramref name="i"/> of the page: down the left column, then down the right one.</summary>
        public static Campo Habilidade(int i) =>
            ColunasHabilidades[i / LinhasHabilidades].NaAltura(PrimeiraHabilidade - (EntreLinhas * (i % LinhasHabilidades)));

        public static int CapacidadeHabilidades => ColunasHabilidades.Length * LinhasHabilidades;

        public const int LinhasEquipamento = 34;
        private const int PrimeiroItem = 1838;

        public static Campo Item(int k) => new(1055, PrimeiroItem - (EntreLinhas * k), 500, 32);

        public static readonly IReadOnlyList<Forma> Formas =
        [
            .. Titulo.Formas,
            LinhaNome,
            LinhaPagina,
            CaixaAtaques,
            new(TipoForma.Faixa, CaixaAtaques.X, CaixaAtaques.Y + CaixaAtaques.A - 30, CaixaAtaques.L, 30),
            .. new[] { Ataques.Teste, Ataques.Dano, Ataques.Critico, Ataques.Tipo, Ataques.Alcance }
                .Select(c => new Forma(TipoForma.LinhaClara, (int)c.X - 10, CaixaAtaques.Y, 0, CaixaAtaques.A - 30)),
            .. LinhasAtaques.Take(LinhasAtaques.Count - 1).Select(y => new Forma(TipoForma.LinhaClara, CaixaAtaques.X, y - 16, CaixaAtaques.L, 0)),
            CaixaHabilidades,
            new(TipoForma.Faixa, CaixaHabilidades.X, CaixaHabilidades.Y + CaixaHabilidades.A - 30, CaixaHabilidades.L, 30),
            new(TipoForma.LinhaClara, 543, CaixaHabilidades.Y, 0, CaixaHabilidades.A - 30),
            .. Enumerable.Range(0, LinhasHabilidades - 1).Select(k => new Forma(TipoForma.LinhaClara, 70, PrimeiraHabilidade - (EntreLinhas * k) - 16, 930, 0)),
            CaixaEquipamento,
            new(TipoForma.Faixa, CaixaEquipamento.X, CaixaEquipamento.Y + CaixaEquipamento.A - 30, CaixaEquipamento.L, 30),
            .. Enumerable.Range(0, LinhasEquipamento - 1).Select(k => new Forma(TipoForma.LinhaClara, 1035, PrimeiroItem - (EntreLinhas * k) - 16, 520, 0)),
        ];

        public static readonly IReadOnlyList<Rotulo> Rotulos =
        [
            .. Titulo.Rotulos,
            new("Nome do personagem", LinhaNome.X + 2, LinhaNome.Y - 20, FontePdf.TimesItalic, 18, Cinza),
            new("Página", LinhaPagina.X + 2, LinhaPagina.Y - 20, FontePdf.TimesItalic, 18, Cinza),
            new("ATAQUES (continuação)", CaixaAtaques.X + 15, CaixaAtaques.Y + CaixaAtaques.A - 22, FontePdf.TimesBold, 22, 1),
            .. new[] { Ataques.Nome, Ataques.Teste, Ataques.Dano, Ataques.Critico, Ataques.Tipo, Ataques.Alcance }
                .Select(c => new Rotulo(c.Titulo, c.XTitulo, CaixaAtaques.Y + CaixaAtaques.A - 56, FontePdf.TimesItalic, 16, Cinza)),
            new("HABILIDADES, PODERES E MAGIAS (continuação)", CaixaHabilidades.X + 15, CaixaHabilidades.Y + CaixaHabilidades.A - 22, FontePdf.TimesBold, 22, 1),
            new("EQUIPAMENTO (continuação)", CaixaEquipamento.X + 15, CaixaEquipamento.Y + CaixaEquipamento.A - 22, FontePdf.TimesBold, 22, 1),
        ];
    }
}
