namespace FichaVorlana.Core.Pdf;

/// <summary>
/// The layout of the illustrated sheet, in one table: every box, band and line of the empty sheet (drawn into
/// the background picture by tools/GerarFundoFicha), every label written over it, and the field each value of
/// the character is written into (read by <see cref="SimplePDF"/>). A field is placed from the shape it is
/// written in, so moving a box moves its value too. Every figure is in points from the bottom-left corner,
/// one point per picture pixel.
/// </summary>
public static partial class FundoFicha
{
    public const int Largura = 1615;
    public const int Altura = 2166;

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

    /// <summary>Where a value is written: the start of its baseline, the room it has to the right, and its size.</summary>
    public readonly record struct Campo(double X, double Y, double Largura, double Tamanho)
    {
        /// <summary>The same field on another baseline.</summary>
        public Campo NaAltura(double y) => this with { Y = y };
    }

    /// <summary>A column of a table: its heading's x, and the x and room of the values under it.</summary>
    public readonly record struct Coluna(string Titulo, double XTitulo, double X, double Largura);

    private const double Cinza = 0.3;

    /// <summary>A value on a writing line: indented from its left end, 10 points above it, up to its right end.</summary>
    private static Campo NaLinha(Forma linha, int recuo, double tamanho) => new(linha.X + recuo, linha.Y + 10, linha.L - recuo, tamanho);

    /// <summary>A value inside a box, at an offset from its lower-left corner.</summary>
    private static Campo NaCaixa(Forma caixa, int dx, int dy, double largura, double tamanho) => new(caixa.X + dx, caixa.Y + dy, largura, tamanho);

    /// <summary>Title bar: the game's name and the sheet's.</summary>
    public static class Titulo
    {
        public static readonly Forma Moldura = new(TipoForma.Moldura, 40, 40, 1535, 2086);
        public static readonly Forma Faixa = new(TipoForma.Faixa, 40, 2078, 1535, 48);

        internal static IEnumerable<Forma> Formas => [Moldura, Faixa];

        internal static IEnumerable<Rotulo> Rotulos =>
        [
            new("VORLANA", 60, 2090, FontePdf.TimesBold, 32, 1),
            new("Ficha de Personagem", 1300, 2091, FontePdf.TimesItalic, 28, 1),
        ];
    }

    /// <summary>Name, then player, race, origin, class, level and deity, each on its line.</summary>
    public static class Cabecalho
    {
        private static readonly Forma LinhaNome = new(TipoForma.Linha, 80, 2016, 1470, 0);
        private static readonly Forma LinhaJogador = new(TipoForma.Linha, 80, 1938, 220, 0);
        private static readonly Forma LinhaRaca = new(TipoForma.Linha, 315, 1938, 255, 0);
        private static readonly Forma LinhaOrigem = new(TipoForma.Linha, 580, 1938, 275, 0);
        private static readonly Forma LinhaClasse = new(TipoForma.Linha, 865, 1938, 360, 0);
        private static readonly Forma LinhaNivel = new(TipoForma.Linha, 1235, 1938, 60, 0);
        private static readonly Forma LinhaDivindade = new(TipoForma.Linha, 1305, 1938, 245, 0);

        public static readonly Campo Nome = NaLinha(LinhaNome, 10, 36);
        public static readonly Campo Raca = NaLinha(LinhaRaca, 5, 36);
        public static readonly Campo Origem = NaLinha(LinhaOrigem, 5, 36);
        public static readonly Campo Classe = NaLinha(LinhaClasse, 3, 36);
        public static readonly Campo Nivel = NaLinha(LinhaNivel, 5, 36);
        public static readonly Campo Divindade = NaLinha(LinhaDivindade, 5, 36);

        internal static IEnumerable<Forma> Formas => [LinhaNome, LinhaJogador, LinhaRaca, LinhaOrigem, LinhaClasse, LinhaNivel, LinhaDivindade];

        // Each line's caption sits just under it.
        internal static IEnumerable<Rotulo> Rotulos =>
            new[]
            {
                ("Nome do personagem", LinhaNome), ("Jogador", LinhaJogador), ("Raça", LinhaRaca), ("Origem", LinhaOrigem),
                ("Classe", LinhaClasse), ("Nível", LinhaNivel), ("Divindade", LinhaDivindade),
            }.Select(r => new Rotulo(r.Item1, r.Item2.X + 2, r.Item2.Y - 20, FontePdf.TimesItalic, 18, Cinza));
    }

    /// <summary>The six attribute boxes, FOR to CAR from left to right.</summary>
    public static class Atributos
    {
        private static readonly string[] Nomes = ["FORÇA", "DESTREZA", "CONSTITUIÇÃO", "INTELIGÊNCIA", "SABEDORIA", "CARISMA"];

        private static Forma Caixa(int i) => new(TipoForma.Caixa, 68 + (160 * i), 1745, 140, 123);

        /// <summary>The value of attribute <paramref name="i"/> (0 is FOR).</summary>
        public static Campo Valor(int i) => NaCaixa(Caixa(i), 40, 35, 97, 64);

        internal static IEnumerable<Forma> Formas => Enumerable.Range(0, Nomes.Length).Select(Caixa);

        // The name is centred over the value.
        internal static IEnumerable<Rotulo> Rotulos => Nomes.Select((nome, i) =>
            new Rotulo(nome, Valor(i).X + 30 - (WinAnsi.Largura(nome, FontePdf.TimesBold, 15) / 2), 1845, FontePdf.TimesBold, 15, 0));
    }

    /// <summary>Hit points and mana: the maximum printed, the current value left to write by hand.</summary>
    public static class Vida
    {
        private static readonly Forma CaixaPV = new(TipoForma.Caixa, 60, 1565, 460, 150);
        private static readonly Forma CaixaPM = new(TipoForma.Caixa, 550, 1565, 460, 150);

        public static readonly Campo PV = NaCaixa(CaixaPV, 30, 55, 195, 64);
        public static readonly Campo PM = NaCaixa(CaixaPM, 30, 55, 195, 64);

        internal static IEnumerable<Forma> Formas => new[] { CaixaPV, CaixaPM }.SelectMany(c => new[]
        {
            c, new Forma(TipoForma.Faixa, c.X, c.Y + 120, c.L, 30), new Forma(TipoForma.Linha, c.X + 230, c.Y, 0, 120),
        });

        internal static IEnumerable<Rotulo> Rotulos =>
        [
            new("PONTOS DE VIDA", CaixaPV.X + 15, 1693, FontePdf.TimesBold, 22, 1),
            new("PONTOS DE MANA", CaixaPM.X + 15, 1693, FontePdf.TimesBold, 22, 1),
            .. new[] { CaixaPV, CaixaPM }.SelectMany(c => new Rotulo[]
            {
                new("máximo", c.X + 12, c.Y + 10, FontePdf.TimesItalic, 16, Cinza),
                new("atual", c.X + 242, c.Y + 10, FontePdf.TimesItalic, 16, Cinza),
            }),
        ];
    }

    /// <summary>Four attack rows under six columns, and the notes box below them.</summary>
    public static class Ataques
    {
        private static readonly Forma Caixa = new(TipoForma.Caixa, 60, 1262, 950, 258);

        /// <summary>Baselines of the attack rows, top to bottom.</summary>
        public static readonly IReadOnlyList<int> Linhas = [1442, 1390, 1338, 1286];

        public static readonly Coluna Nome = new("Nome", 85, 85, 300);
        public static readonly Coluna Teste = new("Teste", 400, 400, 87);
        public static readonly Coluna Dano = new("Dano", 500, 500, 115);
        public static readonly Coluna Critico = new("Crítico", 630, 630, 107);
        public static readonly Coluna Tipo = new("Tipo", 750, 750, 112);
        public static readonly Coluna Alcance = new("Alcance", 875, 875, 132);

        private static IEnumerable<Coluna> Colunas => [Nome, Teste, Dano, Critico, Tipo, Alcance];

        /// <summary>The field of a column on attack row <paramref name="linha"/>.</summary>
        public static Campo Em(Coluna coluna, int linha) => new(coluna.X, Linhas[linha], coluna.Largura, 32);

        // A separator 10 points left of every column but the first; one under every row but the last.
        internal static IEnumerable<Forma> Formas =>
        [
            Caixa,
            new(TipoForma.Faixa, Caixa.X, Caixa.Y + 228, Caixa.L, 30),
            .. Colunas.Skip(1).Select(c => new Forma(TipoForma.LinhaClara, (int)c.X - 10, Caixa.Y, 0, 228)),
            .. Linhas.Take(Linhas.Count - 1).Select(y => new Forma(TipoForma.LinhaClara, Caixa.X, y - 16, Caixa.L, 0)),
            // Notes, for what the player writes by hand.
            new(TipoForma.Caixa, 60, 1152, 950, 98),
        ];

        internal static IEnumerable<Rotulo> Rotulos =>
        [
            new("ATAQUES", 75, 1498, FontePdf.TimesBold, 22, 1),
            .. Colunas.Select(c => new Rotulo(c.Titulo, c.XTitulo, 1472, FontePdf.TimesItalic, 16, Cinza)),
            new("Anotações", 70, 1230, FontePdf.TimesItalic, 16, Cinza),
        ];
    }

    /// <summary>Defence and its parts: 10 + Destreza + armour + shield + others.</summary>
    public static class Defesa
    {
        private static readonly Forma CaixaTotal = new(TipoForma.Caixa, 60, 1030, 160, 110);

        private static readonly (string Nome, Forma Caixa)[] Partes =
        [
            ("Destreza", new(TipoForma.Caixa, 262, 1040, 68, 52)),
            ("Armadura", new(TipoForma.Caixa, 344, 1040, 68, 52)),
            ("Escudo", new(TipoForma.Caixa, 422, 1040, 68, 52)),
            ("Outros", new(TipoForma.Caixa, 504, 1040, 68, 52)),
        ];

        public static readonly Campo Total = NaCaixa(CaixaTotal, 25, 25, 132, 64);
        public static readonly Campo Destreza = Parte(0);
        public static readonly Campo Armadura = Parte(1);
        public static readonly Campo Escudo = Parte(2);
        public static readonly Campo Outros = Parte(3);

        private static Campo Parte(int i) => NaCaixa(Partes[i].Caixa, 16, 12, 49, 36);

        internal static IEnumerable<Forma> Formas =>
            [CaixaTotal, new(TipoForma.Faixa, CaixaTotal.X, CaixaTotal.Y + 80, CaixaTotal.L, 30), .. Partes.Select(p => p.Caixa)];

        internal static IEnumerable<Rotulo> Rotulos =>
        [
            new("DEFESA", 75, 1118, FontePdf.TimesBold, 22, 1),
            new("=10+", 226, 1060, FontePdf.TimesRoman, 16, Cinza),
            new("+", 333, 1060, FontePdf.TimesRoman, 18, Cinza),
            new("+", 412.5, 1060, FontePdf.TimesRoman, 18, Cinza),
            new("+", 493, 1060, FontePdf.TimesRoman, 18, Cinza),
            new("Destreza", 272, 1024, FontePdf.TimesItalic, 14, Cinza),
            new("Armadura", 352, 1024, FontePdf.TimesItalic, 14, Cinza),
            new("Escudo", 437, 1024, FontePdf.TimesItalic, 14, Cinza),
            new("Outros", 519, 1024, FontePdf.TimesItalic, 14, Cinza),
        ];
    }

    /// <summary>The worn armour and the shield, one row each: name, defence bonus and penalty.</summary>
    public static class Protecao
    {
        private static readonly Forma Caixa = new(TipoForma.Caixa, 60, 870, 530, 140);

        public static readonly Coluna Nome = new("ARMADURA E ESCUDO", 75, 95, 275);
        public static readonly Coluna Bonus = new("Defesa", 385, 385, 104);
        public static readonly Coluna Penalidade = new("Penal.", 502, 502, 85);

        /// <summary>Baselines of the armour row and of the shield row.</summary>
        public const int LinhaArmadura = 942;
        public const int LinhaEscudo = 892;

        public static Campo Em(Coluna coluna, int linha) => new(coluna.X, linha, coluna.Largura, 32);

        internal static IEnumerable<Forma> Formas =>
        [
            Caixa,
            new(TipoForma.Faixa, Caixa.X, Caixa.Y + 110, Caixa.L, 30),
            new(TipoForma.LinhaClara, Caixa.X, LinhaArmadura - 16, Caixa.L, 0),
            new(TipoForma.LinhaClara, (int)Bonus.X - 10, Caixa.Y, 0, 110),
            new(TipoForma.LinhaClara, (int)Penalidade.X - 10, Caixa.Y, 0, 110),
        ];

        internal static IEnumerable<Rotulo> Rotulos =>
        [
            .. new[] { Nome, Bonus, Penalidade }.Select(c => new Rotulo(c.Titulo, c.XTitulo, 988, FontePdf.TimesBold, 20, 1)),
        ];
    }

    /// <summary>Movement on its line, the first class's proficiencies under it.</summary>
    public static class Deslocamento
    {
        private static readonly Forma Caixa = new(TipoForma.Caixa, 600, 870, 410, 270);
        private static readonly Forma Linha = new(TipoForma.Linha, 600, 1080, 410, 0);

        public static readonly Campo Valor = new(Linha.X + 25, Linha.Y + 15, 382, 32);

        /// <summary>The first line of proficiencies; the next ones go <see cref="EntreLinhas"/> lower.</summary>
        public static readonly Campo Proficiencias = new(Linha.X + 25, 1045, 375, 32);
        public const int EntreLinhas = 35;
        public const int LinhasProficiencias = 4;

        internal static IEnumerable<Forma> Formas => [Caixa, Linha];

        internal static IEnumerable<Rotulo> Rotulos => [new("Proficiências", 610, 880, FontePdf.TimesItalic, 16, Cinza)];
    }

    /// <summary>The skills box: one row per printed skill, five columns of figures.</summary>
    public static class Pericias
    {
        private static readonly Forma Caixa = new(TipoForma.Caixa, 1025, 720, 540, 1180);

        public static readonly Coluna Total = new("Total", 1225, 1227, 65);
        public static readonly Coluna MeioNivel = new("½ Nível", 1303, 1310, 47);
        public static readonly Coluna Atributo = new("Atrib.", 1366, 1370, 47);
        public static readonly Coluna Treino = new("Treino", 1427, 1430, 57);
        public static readonly Coluna Outros = new("Outros", 1497, 1500, 55);

        private static IEnumerable<Coluna> Colunas => [Total, MeioNivel, Atributo, Treino, Outros];

        /// <summary>The name written after "Ofício" on a craft row, a little above the row's baseline.</summary>
        public static Campo NomeOficio(int linha) => new(1100, YLinhaPericia(linha) + 7, 118, 20);

        public static Campo Em(Coluna coluna, int linha) => new(coluna.X, YLinhaPericia(linha), coluna.Largura, 32);

        // Each figure is written on a line that starts 5 points left of it and ends at the edge of its room.
        internal static IEnumerable<Forma> Formas =>
        [
            Caixa,
            new(TipoForma.Faixa, Caixa.X, Caixa.Y + 1150, Caixa.L, 30),
            .. Enumerable.Range(0, NomesLinhasPericias.Count).SelectMany(r => new[]
            {
                new Forma(TipoForma.LinhaClara, 1035, YLinhaPericia(r) - 9, 175, 0),
            }.Concat(Colunas.Select(c => new Forma(TipoForma.Linha, (int)c.X - 5, YLinhaPericia(r) - 9, (int)c.Largura + 5, 0)))),
        ];

        internal static IEnumerable<Rotulo> Rotulos =>
        [
            new("PERÍCIAS", 1040, 1878, FontePdf.TimesBold, 22, 1),
            .. Colunas.Select(c => new Rotulo(c.Titulo, c.XTitulo, 1842, FontePdf.TimesItalic, 16, Cinza)),
            .. NomesLinhasPericias.Select((nome, i) => new Rotulo(nome, 1036, YLinhaPericia(i), FontePdf.TimesRoman, 22, 0)),
        ];
    }

    /// <summary>Abilities, powers and spells, two columns of <see cref="LinhasPorColuna"/> rows.</summary>
    public static class Habilidades
    {
        private static readonly Forma Caixa = new(TipoForma.Caixa, 60, 95, 950, 740);

        public const int LinhasPorColuna = 13;
        private const int PrimeiraLinha = 750;
        private const int EntreLinhas = 52;

        private static readonly Campo[] Colunas = [new(100, PrimeiraLinha, 440, 32), new(550, PrimeiraLinha, 452, 32)];

        /// <summary>The field of entry <paramref name="i"/>: down the left column, then down the right one.</summary>
        public static Campo Em(int i) => Colunas[i / LinhasPorColuna].NaAltura(PrimeiraLinha - (EntreLinhas * (i % LinhasPorColuna)));

        public static int Capacidade => Colunas.Length * LinhasPorColuna;

        internal static IEnumerable<Forma> Formas =>
        [
            Caixa,
            new(TipoForma.Faixa, Caixa.X, Caixa.Y + 710, Caixa.L, 30),
            new(TipoForma.LinhaClara, 543, Caixa.Y, 0, 710),
            .. Enumerable.Range(0, LinhasPorColuna - 1).Select(k => new Forma(TipoForma.LinhaClara, 70, PrimeiraLinha - (EntreLinhas * k) - 16, 930, 0)),
        ];

        internal static IEnumerable<Rotulo> Rotulos => [new("HABILIDADES, PODERES E MAGIAS", 75, 813, FontePdf.TimesBold, 22, 1)];
    }

    /// <summary>Equipment rows, and the coin and load boxes under them.</summary>
    public static class Equipamento
    {
        private static readonly Forma Caixa = new(TipoForma.Caixa, 1025, 195, 540, 480);
        private static readonly Forma CaixaTibar = new(TipoForma.Caixa, 1025, 95, 265, 85);
        private static readonly Forma CaixaCarga = new(TipoForma.Caixa, 1300, 95, 265, 85);

        public const int Linhas = 8;
        private const int PrimeiraLinha = 590;
        private const int EntreLinhas = 52;

        public static Campo Item(int k) => new(1055, PrimeiraLinha - (EntreLinhas * k), 500, 32);

        public static readonly Campo Tibar = NaCaixa(CaixaTibar, 35, 25, 220, 32);
        public static readonly Campo Carga = NaCaixa(CaixaCarga, 95, 25, 162, 32);

        internal static IEnumerable<Forma> Formas =>
        [
            Caixa,
            new(TipoForma.Faixa, Caixa.X, Caixa.Y + 450, Caixa.L, 30),
            .. Enumerable.Range(0, Linhas - 1).Select(k => new Forma(TipoForma.LinhaClara, 1035, PrimeiraLinha - (EntreLinhas * k) - 16, 520, 0)),
            CaixaTibar,
            CaixaCarga,
        ];

        internal static IEnumerable<Rotulo> Rotulos =>
        [
            new("EQUIPAMENTO", 1040, 653, FontePdf.TimesBold, 22, 1),
            new("Tibares (T$)", CaixaTibar.X + 10, 162, FontePdf.TimesItalic, 16, Cinza),
            new("Carga", CaixaCarga.X + 10, 162, FontePdf.TimesItalic, 16, Cinza),
        ];
    }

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

    // Declared after the list above: static fields start in the order they are written. The drawing order
    // is the sheet's, top to bottom, left column first, so a later box paints over an earlier one's edge alike.
    public static readonly IReadOnlyList<Forma> Formas =
    [
        .. Titulo.Formas, .. Cabecalho.Formas, .. Atributos.Formas, .. Vida.Formas, .. Ataques.Formas,
        .. Defesa.Formas, .. Protecao.Formas, .. Deslocamento.Formas, .. Pericias.Formas, .. Habilidades.Formas,
        .. Equipamento.Formas,
    ];

    public static readonly IReadOnlyList<Rotulo> Rotulos =
    [
        .. Titulo.Rotulos, .. Cabecalho.Rotulos, .. Atributos.Rotulos, .. Vida.Rotulos, .. Ataques.Rotulos,
        .. Defesa.Rotulos, .. Protecao.Rotulos, .. Deslocamento.Rotulos, .. Pericias.Rotulos, .. Habilidades.Rotulos,
        .. Equipamento.Rotulos,
    ];
}
