using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Pdf;

// The illustrated sheet: the character's values at fixed places over the empty sheet.
public sealed partial class SimplePDF
{
    private const FontePdf Romano = FontePdf.TimesRoman;

    /// <summary>Skill row on the sheet for each position of the skill list; null: not printed.</summary>
    internal static int? LinhaPericia(int posicao) => posicao switch
    {
        < 0 => null,
        <= 19 => posicao,
        20 => null,
        21 => 20,
        22 => 21,
        23 => 23,
        <= 28 => posicao + 1,
        29 => 24,
        _ => 22,
    };

    internal static bool PosicaoOficio(int posicao) => posicao == 22 || posicao >= 30;

    /// <summary>Trained bonus column: 0 untrained, else 2, 4 from level 7, 6 from level 15.</summary>
    internal static int BonusTreino(bool treinada, int nivel) => !treinada ? 0 : nivel >= 15 ? 6 : nivel >= 7 ? 4 : 2;

    internal static DocumentoPdf MontarFichaIlustrada(Heroi heroi, FundoPdf fundo)
    {
        var doc = new DocumentoPdf(Titulo, "");
        var p = doc.AdicionarPagina(LarguraPagina, AlturaPagina);
        p.AdicionarImagem(fundo.Imagem, 0, 0, fundo.Imagem.Largura, fundo.Imagem.Altura);
        foreach (var r in fundo.Rotulos)
        {
            p.AdicionarTexto(r.Texto, r.X, r.Y, r.Fonte, r.Tamanho, r.Cinza);
        }

        Cabecalho(p, heroi);
        Defesa(p, heroi);
        AtaquesIlustrados(p, heroi);
        Pericias(p, heroi);
        ListaHabilidades(p, heroi);
        for (var k = 0; k < Math.Min(8, heroi.itens.Count); k++)
        {
            Ajustado(p, heroi.itens[k].nome, 1055, 590 - (52 * k), Romano, 32, 500);
        }
        Numero(p, N(heroi.tibar), 1060, 120, 32, 220);
        Numero(p, F(heroi.PesoTotal()) + "/" + F(heroi.PesoMaximo()), 1395, 120, 32, 162);
        return doc;
    }

    private static void Cabecalho(PaginaPdf p, Heroi heroi)
    {
        Ajustado(p, heroi.nome, 90, 2026, Romano, 36, 1460);
        Ajustado(p, heroi.raca.nome, 320, 1948, Romano, 36, 250);
        Ajustado(p, heroi.origem.nome, 585, 1948, Romano, 36, 270);
        Ajustado(p, string.Join("/", heroi.classes.Select(c => c.nome)), 868, 1948, Romano, 36, 357);
        Numero(p, N(heroi.Nivel()), 1240, 1948, 36, 55);
        Ajustado(p, heroi.divindade.nome, 1310, 1948, Romano, 36, 240);
        int[] atributos = [heroi.FOR(), heroi.DES(), heroi.CON(), heroi.INT(), heroi.SAB(), heroi.CAR()];
        for (var i = 0; i < atributos.Length; i++)
        {
            Numero(p, N(atributos[i]), 108 + (160 * i), 1780, 64, 97);
        }
        Numero(p, N(heroi.CalcularPV()), 90, 1620, 64, 195);
        Numero(p, N(heroi.CalcularPM()), 580, 1620, 64, 195);
    }

    private static void Defesa(PaginaPdf p, Heroi heroi)
    {
        var armadura = Vestida(heroi.armaduras, heroi.idArmadura) ? heroi.armaduras[heroi.idArmadura] : null;
        var escudo = Vestida(heroi.escudos, heroi.idEscudo) ? heroi.escudos[heroi.idEscudo] : null;
        Numero(p, N(heroi.CalcularDefesa()), 85, 1055, 64, 132);
        Numero(p, N(heroi.CalcularMod(heroi.DES())), 278, 1052, 36, 49);
        Numero(p, armadura is null ? "0" : N(armadura.bonusDefesa), 360, 1052, 36, 49);
        Numero(p, escudo is null ? "0" : N(escudo.bonusDefesa), 438, 1052, 36, 49);
        Numero(p, N(heroi.CalcularBonusDefesa()), 520, 1052, 36, 49);
        if (armadura is not null && armadura.nome.Length > 0)
        {
            Ajustado(p, armadura.nome, 95, 942, Romano, 32, 275);
            Numero(p, N(armadura.bonusDefesa), 385, 942, 32, 104);
            Numero(p, N(armadura.penalidadeArmadura), 502, 942, 32, 85);
        }
        if (escudo is not null && escudo.nome.Length > 0)
        {
            Ajustado(p, escudo.nome, 95, 892, Romano, 32, 275);
            Numero(p, N(escudo.bonusDefesa), 385, 892, 32, 104);
            Numero(p, N(escudo.penalidadeArmadura), 502, 892, 32, 85);
        }
        Numero(p, "Deslocamento " + N(heroi.Deslocamento()) + "m", 625, 1095, 32, 382);
        var proficiencias = heroi.classes.Count > 0 ? heroi.classes[0].proficiencias : "";
        var linhas = Quebrar(proficiencias, Romano, 32, 375, maximoLinhas: 4);
        for (var i = 0; i < linhas.Count; i++)
        {
            p.AdicionarTexto(linhas[i], 625, 1045 - (35 * i), Romano, 32);
        }
    }

    private static void AtaquesIlustrados(PaginaPdf p, Heroi heroi)
    {
        int[] ys = [1442, 1390, 1338, 1286];
        for (var i = 0; i < Math.Min(4, heroi.ataquesPersonalizados.Count); i++)
        {
            var a = heroi.ataquesPersonalizados[i];
            var y = ys[i];
            var bonus = BonusAtaque(a, heroi);
            var dano = BonusDano(a, heroi);
            Ajustado(p, Cortar(a.nome, 13), 85, y, Romano, 32, 300);
            Numero(p, (bonus >= 0 ? "+" : "") + N(bonus), 400, y, 32, 87);
            Ajustado(p, a.dano + (dano < 0 ? " " : "+") + N(dano), 500, y, Romano, 32, 115);
            Numero(p, TextoCritico(a.margemCrit, a.critMultiplier), 630, y, 32, 107);
            Ajustado(p, Cortar(Rotulos.De(a.tipoDano), 5), 750, y, Romano, 32, 112);
            Ajustado(p, a.alcance == Alcance.CorpoACorpo ? "-" : Rotulos.De(a.alcance), 875, y, Romano, 32, 132);
        }
    }

    private static void Pericias(PaginaPdf p, Heroi heroi)
    {
        var nivel = heroi.Nivel();
        // Two rows hold crafts: the one at position 22 keeps its row; crafts from position 30 take the other,
        // and the first row too when position 22 is not trained, so no two crafts print over each other.
        var linhaOficio22 = LinhaPericia(22)!.Value;
        var linhasOficioLivres = new List<int> { LinhaPericia(30)!.Value };
        var oficiosTreinados = new List<(int Posicao, Pericia Pericia, int Bonus)>();
        for (var d = 0; d < heroi.pericias.Count; d++)
        {
            var pericia = heroi.pericias[d];
            if (LinhaPericia(d) is not { } linha)
            {
                continue;
            }
            // The bonus comes first: it also settles the trained flag and the key attribute.
            var bonus = heroi.CalcularBonusPericia(pericia);
            if (PosicaoOficio(d))
            {
                if (pericia.treinada)
                {
                    oficiosTreinados.Add((d, pericia, bonus));
                }
                continue;
            }
            var y = FundoFicha.YLinhaPericia(linha);
            var texto = pericia.somenteTreinada && !pericia.treinada ? "-" : N(bonus);
            Numero(p, texto, 1227, y, 32, LarguraTotalPericia);
            Numero(p, N(nivel / 2), 1310, y, 32, LarguraColunaPericia);
            ColunasPericia(p, heroi, pericia, bonus, y, nivel);
        }
        if (!oficiosTreinados.Any(o => o.Posicao == 22))
        {
            linhasOficioLivres.Add(linhaOficio22);
        }
        foreach (var (d, pericia, bonus) in oficiosTreinados)
        {
            int linha;
            if (d == 22)
            {
                linha = linhaOficio22;
            }
            else if (linhasOficioLivres.Count > 0)
            {
                linha = linhasOficioLivres[0];
                linhasOficioLivres.RemoveAt(0);
            }
            else
            {
                Registro.Log.LogWarning("PDF export: no room on the sheet for the craft skill {Nome}", pericia.nome);
                continue;
            }
            var y = FundoFicha.YLinhaPericia(linha);
            var nome = pericia.nome.Replace("Ofício (", "", StringComparison.Ordinal).Replace(")", "", StringComparison.Ordinal);
            Ajustado(p, nome, 1100, y + 7, Romano, 20, 118);
            Numero(p, N(bonus), 1227, y, 32, LarguraTotalPericia);
            Numero(p, N(nivel / 2), 1310, y, 32, LarguraColunaPericia);
            ColunasPericia(p, heroi, pericia, bonus, y, nivel);
        }
    }

    private static void ColunasPericia(PaginaPdf p, Heroi heroi, Pericia pericia, int bonus, int y, int nivel)
    {
        var atributo = Heroi.AtributoValido(pericia.atributoChave) ? heroi.CalcularMod(heroi.Atributo(pericia.atributoChave)) : 0;
        var treino = BonusTreino(pericia.treinada, nivel);
        Numero(p, N(atributo), 1370, y, 32, LarguraColunaPericia);
        Numero(p, N(treino), 1430, y, 32, 57);
        Numero(p, N(bonus - (nivel / 2) - atributo - treino), 1500, y, 32, 55);
    }

    // Room up to the underline of the skill columns.
    private const double LarguraTotalPericia = 65;
    private const double LarguraColunaPericia = 47;

    /// <summary>
    /// Writes a name at its size when it fits its box, else smaller, down to half its size so it still reads on a
    /// printed page; a name too long even then ends in "…" at the edge of its box instead of running over the next one.
    /// </summary>
    private static void Ajustado(PaginaPdf p, string texto, double x, double y, FontePdf fonte, double tamanho, double larguraMaxima)
    {
        var largura = WinAnsi.Largura(texto, fonte, tamanho);
        if (largura > larguraMaxima)
        {
            var minimo = Math.Max(12, tamanho / 2);
            tamanho = Math.Max(minimo, Math.Floor(tamanho * larguraMaxima / largura * 10) / 10);
            if (WinAnsi.Largura(texto, fonte, tamanho) > larguraMaxima)
            {
                texto = CortarNaLargura(texto, fonte, tamanho, larguraMaxima);
            }
        }
        p.AdicionarTexto(texto, x, y, fonte, tamanho);
    }

    /// <summary>
    /// Writes a figure at its size when it fits its box, else at the size that makes it fit (never below 8 pt):
    /// a figure is never cut, since a cut number would read as another number.
    /// </summary>
    private static void Numero(PaginaPdf p, string texto, double x, double y, double tamanho, double larguraMaxima)
    {
        var largura = WinAnsi.Largura(texto, Romano, tamanho);
        if (largura > larguraMaxima)
        {
            tamanho = Math.Max(8, Math.Floor(tamanho * larguraMaxima / largura * 10) / 10);
        }
        p.AdicionarTexto(texto, x, y, Romano, tamanho);
    }

    /// <summary>The longest start of the text that, followed by "…", is no wider than the box.</summary>
    private static string CortarNaLargura(string texto, FontePdf fonte, double tamanho, double largura)
    {
        var tabela = WinAnsi.Tabela(fonte);
        var limite = (largura * 1000 / tamanho) - tabela[0x85 - 32];
        var soma = 0;
        var n = 0;
        for (; n < texto.Length; n++)
        {
            var codigo = WinAnsi.Codigo(texto[n]) ?? WinAnsi.Substituto;
            var w = codigo >= 32 ? tabela[codigo - 32] : 0;
            if (soma + w > limite)
            {
                break;
            }
            soma += w;
        }
        return texto[..n].TrimEnd() + "…";
    }

    /// <summary>Names of the ability list, in sheet order, with the face each is written in.</summary>
    internal static List<(string Nome, FontePdf Fonte)> NomesHabilidades(Heroi heroi)
    {
        var nivel = heroi.Nivel();
        var nomes = new List<(string, FontePdf)>();
        void Grupo(IEnumerable<Habilidade> lista, int ate)
        {
            nomes.AddRange(lista.Where(h => Obtida(h, ate)).Select(h => (h.nome, Romano)));
        }
        Grupo(heroi.raca.habilidades, nivel);
        foreach (var c in heroi.classes)
        {
            Grupo(c.habilidades, c.nivel);
        }
        Grupo(heroi.origem.habilidades, nivel);
        nomes.AddRange(heroi.poderes.Where(pd => pd.exibir).Select(pd => (pd.nome, Romano)));
        Grupo(heroi.divindade.poderesConcedidos, nivel);
        Grupo(heroi.habilidadesPersonalizadas, nivel);
        nomes.AddRange(heroi.magias.Select(m => (m.nome, FontePdf.TimesItalic)));
        return nomes;
    }

    private static void ListaHabilidades(PaginaPdf p, Heroi heroi)
    {
        var nomes = NomesHabilidades(heroi);
        for (var i = 0; i < Math.Min(26, nomes.Count); i++)
        {
            var x = i < 13 ? 100 : 550;
            var k = i % 13;
            Ajustado(p, Cortar(nomes[i].Nome, 30), x, 750 - (52 * k), nomes[i].Fonte, 32, i < 13 ? 440 : 452);
        }
        if (nomes.Count > 26)
        {
            Registro.Log.LogInformation("PDF export: {Quantos} abilities and spells do not fit the sheet", nomes.Count - 26);
        }
    }
}
