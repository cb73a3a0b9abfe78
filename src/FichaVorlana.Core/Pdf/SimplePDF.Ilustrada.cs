using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Pdf;

// The illustrated sheet: the character's values at fixed places over the empty sheet.
public sealed partial class SimplePDF
{
    private const FontePdf Romano = FontePdf.TimesRoman;

    /// <summary>
    /// The position of the catalogue's skill list whose skill each row of the sheet was drawn for; the two craft
    /// rows have none. A character's own list may hold other skills there, so a row takes that position's skill only
    /// when it bears the row's name, and otherwise the skill of that name wherever it is.
    /// </summary>
    internal static int? PosicaoDaLinha(int linha) => linha switch
    {
        < 0 => null,
        <= 19 => linha,
        20 => 21,
        21 or 22 => null,
        23 => 23,
        24 => 29,
        <= 29 => linha - 1,
        _ => null,
    };

    // The two rows for craft skills and the catalogue position of the craft that the first was drawn for.
    internal const int LinhaOficio = 21;
    internal const int LinhaOficioExtra = 22;
    private const int PosicaoOficio = 22;

    /// <summary>A craft skill: marked as one, or named "Ofício (...)".</summary>
    internal static bool EhOficio(Pericia p) => p.oficio || p.nome.StartsWith("Ofício", StringComparison.Ordinal);

    /// <summary>Trained bonus column: 0 untrained, else what training adds at the character's level.</summary>
    internal static int BonusTreino(bool treinada, int nivel) => treinada ? Heroi.BonusDeTreino(nivel) : 0;

    internal static DocumentoPdf MontarFichaIlustrada(Heroi heroi, FundoPdf fundo, FontesPdf? fontes = null)
    {
        var doc = new DocumentoPdf(Titulo, "", fontes);
        var p = doc.AdicionarPagina(LarguraPagina, AlturaPagina);
        p.AdicionarImagem(fundo.Imagem, 0, 0, fundo.Imagem.Largura, fundo.Imagem.Altura);
        foreach (var r in fundo.Rotulos)
        {
            p.AdicionarTexto(r.Texto, r.X, r.Y, r.Fonte, r.Tamanho, r.Cinza);
        }

        Cabecalho(p, heroi);
        Defesa(p, heroi);
        var oficiosRestantes = Pericias(p, heroi);
        Numero(p, N(heroi.tibar), FundoFicha.Equipamento.Tibar);
        Numero(p, F(heroi.PesoTotal()) + "/" + F(heroi.PesoMaximo()), FundoFicha.Equipamento.Carga);

        // The lists fill the first page's boxes, and what has no room there goes on to further pages in order.
        var ataques = heroi.ataquesPersonalizados;
        var nomes = NomesHabilidades(heroi);
        // Crafts beyond the sheet's two rows go on with the names that continue, first, so none is lost.
        var h = Math.Min(FundoFicha.Habilidades.Capacidade, nomes.Count);
        nomes.InsertRange(h, oficiosRestantes.Select(o => (o, Romano)));
        // The box is the whole load, in the order of the sheet's backpack: weapons and armour are carried too, so a
        // character who carries nothing else does not get an empty box.
        List<Item> itens = [.. heroi.itens, .. heroi.armas, .. heroi.armaduras, .. heroi.escudos];
        var a = Math.Min(FundoFicha.Ataques.Linhas.Count, ataques.Count);
        for (var i = 0; i < a; i++)
        {
            LinhaAtaque(p, heroi, ataques[i], c => FundoFicha.Ataques.Em(c, i));
        }
        for (var i = 0; i < h; i++)
        {
            Ajustado(p, Cortar(nomes[i].Nome, 30), FundoFicha.Habilidades.Em(i), nomes[i].Fonte);
        }
        var e = Math.Min(FundoFicha.Equipamento.Linhas, itens.Count);
        for (var k = 0; k < e; k++)
        {
            Ajustado(p, itens[k].nome, FundoFicha.Equipamento.Item(k), Romano);
        }

        var numero = 1;
        while (a < ataques.Count || h < nomes.Count || e < itens.Count)
        {
            numero++;
            var (x, y, _, tamanho) = FundoFicha.Continua;
            var nota = FundoFicha.TextoContinua(numero);
            p.AdicionarTexto(nota, x - p.Fontes.Largura(nota, FontePdf.TimesItalic, tamanho), y, FontePdf.TimesItalic, tamanho);

            p = doc.AdicionarPagina(LarguraPagina, AlturaPagina);
            foreach (var r in FundoFicha.Continuacao.Formas.SelectMany(FundoFicha.Retangulos))
            {
                p.AdicionarRetangulo(r.X, r.Y, r.L, r.A, r.Cor.R, r.Cor.G, r.Cor.B);
            }
            foreach (var r in FundoFicha.Continuacao.Rotulos)
            {
                p.AdicionarTexto(r.Texto, r.X, r.Y, r.Fonte, r.Tamanho, r.Cinza);
            }
            Ajustado(p, heroi.nome, FundoFicha.Continuacao.Nome, Romano);
            Numero(p, N(numero), FundoFicha.Continuacao.Pagina);
            for (var linha = 0; linha < FundoFicha.Continuacao.LinhasAtaques.Count && a < ataques.Count; linha++, a++)
            {
                var l = linha;
                LinhaAtaque(p, heroi, ataques[a], c => FundoFicha.Continuacao.Ataque(c, l));
            }
            for (var i = 0; i < FundoFicha.Continuacao.CapacidadeHabilidades && h < nomes.Count; i++, h++)
            {
                Ajustado(p, Cortar(nomes[h].Nome, 30), FundoFicha.Continuacao.Habilidade(i), nomes[h].Fonte);
            }
            for (var k = 0; k < FundoFicha.Continuacao.LinhasEquipamento && e < itens.Count; k++, e++)
            {
                Ajustado(p, itens[e].nome, FundoFicha.Continuacao.Item(k), Romano);
            }
        }
        return doc;
    }

    private static void Cabecalho(PaginaPdf p, Heroi heroi)
    {
        Ajustado(p, heroi.nome, FundoFicha.Cabecalho.Nome, Romano);
        Ajustado(p, heroi.raca.nome, FundoFicha.Cabecalho.Raca, Romano);
        Ajustado(p, heroi.origem.nome, FundoFicha.Cabecalho.Origem, Romano);
        Ajustado(p, heroi.ClasseNivel(), FundoFicha.Cabecalho.Classe, Romano);
        Numero(p, N(heroi.Nivel()), FundoFicha.Cabecalho.Nivel);
        Ajustado(p, NomeDivindade(heroi.divindade.nome), FundoFicha.Cabecalho.Divindade, Romano);
        int[] atributos = [heroi.FOR(), heroi.DES(), heroi.CON(), heroi.INT(), heroi.SAB(), heroi.CAR()];
        for (var i = 0; i < atributos.Length; i++)
        {
            Numero(p, N(atributos[i]), FundoFicha.Atributos.Valor(i));
        }
        Numero(p, N(heroi.CalcularPV()), FundoFicha.Vida.PV);
        Numero(p, N(heroi.CalcularPM()), FundoFicha.Vida.PM);
    }

    private static void Defesa(PaginaPdf p, Heroi heroi)
    {
        var armadura = Vestida(heroi.armaduras, heroi.idArmadura) ? heroi.armaduras[heroi.idArmadura] : null;
        var escudo = Vestida(heroi.escudos, heroi.idEscudo) ? heroi.escudos[heroi.idEscudo] : null;
        // The boxes add up to the total: Dexterity as it counts (nothing under heavy armour), and "Outros" holds
        // the effects together with the player's own adjustment.
        Numero(p, N(heroi.CalcularDefesa()), FundoFicha.Defesa.Total);
        Numero(p, N(heroi.DestrezaNaDefesa()), FundoFicha.Defesa.Destreza);
        Numero(p, armadura is null ? "0" : N(armadura.bonusDefesa), FundoFicha.Defesa.Armadura);
        Numero(p, escudo is null ? "0" : N(escudo.bonusDefesa), FundoFicha.Defesa.Escudo);
        Numero(p, N(heroi.CalcularBonusDefesa() + heroi.defesaExtra), FundoFicha.Defesa.Outros);
        foreach (var (protecao, linha) in new (Item?, int)[] { (armadura, FundoFicha.Protecao.LinhaArmadura), (escudo, FundoFicha.Protecao.LinhaEscudo) })
        {
            var (bonus, penalidade) = protecao switch
            {
                Armadura a => (a.bonusDefesa, a.penalidadeArmadura),
                Escudo e => (e.bonusDefesa, e.penalidadeArmadura),
                _ => (0, 0),
            };
            if (protecao is not null && protecao.nome.Length > 0)
            {
                Ajustado(p, protecao.nome, FundoFicha.Protecao.Em(FundoFicha.Protecao.Nome, linha), Romano);
                Numero(p, N(bonus), FundoFicha.Protecao.Em(FundoFicha.Protecao.Bonus, linha));
                Numero(p, N(penalidade), FundoFicha.Protecao.Em(FundoFicha.Protecao.Penalidade, linha));
            }
        }
        Numero(p, "Deslocamento " + N(heroi.Deslocamento()) + "m", FundoFicha.Deslocamento.Valor);
        var proficiencias = heroi.classes.Count > 0 ? heroi.classes[0].proficiencias : "";
        var campo = FundoFicha.Deslocamento.Proficiencias;
        var linhas = Quebrar(proficiencias, Romano, campo.Tamanho, campo.Largura, maximoLinhas: FundoFicha.Deslocamento.LinhasProficiencias, p.Fontes);
        for (var i = 0; i < linhas.Count; i++)
        {
            p.AdicionarTexto(linhas[i], campo.X, campo.Y - (FundoFicha.Deslocamento.EntreLinhas * i), Romano, campo.Tamanho);
        }
    }

    /// <summary>One attack row: name, test, damage, critical, damage type and range, each in its column's field.</summary>
    private static void LinhaAtaque(PaginaPdf p, Heroi heroi, Ataque a, Func<FundoFicha.Coluna, FundoFicha.Campo> campo)
    {
        var bonus = heroi.BonusAtaque(a);
        var dano = heroi.BonusDano(a);
        Ajustado(p, a.nome, campo(FundoFicha.Ataques.Nome), Romano);
        Numero(p, TextosDescricao.ComSinal(bonus), campo(FundoFicha.Ataques.Teste));
        Ajustado(p, TextosDescricao.DanoComBonus(a.dano, dano), campo(FundoFicha.Ataques.Dano), Romano);
        Numero(p, TextoCritico(a.margemCrit, a.critMultiplier), campo(FundoFicha.Ataques.Critico));
        Ajustado(p, Cortar(Rotulos.De(a.tipoDano), 5), campo(FundoFicha.Ataques.Tipo), Romano);
        Ajustado(p, a.alcance == Alcance.CorpoACorpo ? "-" : Rotulos.De(a.alcance), campo(FundoFicha.Ataques.Alcance), Romano);
    }

    /// <summary>The deity box: "Nenhuma" (a deity is feminine in Portuguese) when the character follows none.</summary>
    internal static string NomeDivindade(string nome) => nome is "" or "Nenhum" ? "Nenhuma" : nome;

    /// <summary>Writes the skill rows; returns the trained crafts the two craft rows have no room for.</summary>
    private static List<string> Pericias(PaginaPdf p, Heroi heroi)
    {
        var nivel = heroi.Nivel();
        for (var linha = 0; linha < FundoFicha.NomesLinhasPericias.Count; linha++)
        {
            if (PosicaoDaLinha(linha) is not { } posicao || heroi.PericiaPorPosicaoOuNome(posicao, FundoFicha.NomesLinhasPericias[linha]) is not { } pericia)
            {
                continue;
            }
            // The bonus comes first: it also settles the trained flag and the key attribute.
            var bonus = heroi.CalcularBonusPericia(pericia);
            var texto = pericia.somenteTreinada && !pericia.treinada ? "-" : N(bonus);
            Numero(p, texto, FundoFicha.Pericias.Em(FundoFicha.Pericias.Total, linha));
            Numero(p, N(nivel / 2), FundoFicha.Pericias.Em(FundoFicha.Pericias.MeioNivel, linha));
            ColunasPericia(p, heroi, pericia, bonus, linha, nivel);
        }

        // Two rows hold trained crafts: the craft the catalogue keeps at position 22 keeps the first; the others
        // take the second, and the first too when that craft is not trained, so no two crafts print over each other.
        var oficios = new List<(Pericia Pericia, int Bonus)>();
        for (var d = 0; d < heroi.pericias.Count; d++)
        {
            var pericia = heroi.pericias[d];
            if (!EhOficio(pericia))
            {
                continue;
            }
            var bonus = heroi.CalcularBonusPericia(pericia);
            if (!pericia.treinada)
            {
                continue;
            }
            if (d == PosicaoOficio)
            {
                oficios.Insert(0, (pericia, bonus));
            }
            else
            {
                oficios.Add((pericia, bonus));
            }
        }
        int[] linhas = heroi.pericias.Count > PosicaoOficio && oficios.Count > 0 && ReferenceEquals(oficios[0].Pericia, heroi.pericias[PosicaoOficio])
            ? [LinhaOficio, LinhaOficioExtra]
            : [LinhaOficioExtra, LinhaOficio];
        var restantes = new List<string>();
        for (var i = 0; i < oficios.Count; i++)
        {
            var (pericia, bonus) = oficios[i];
            if (i >= linhas.Length)
            {
                restantes.Add(pericia.nome + " " + TextosDescricao.ComSinal(bonus));
                continue;
            }
            var linha = linhas[i];
            var nome = pericia.nome.Replace("Ofício (", "", StringComparison.Ordinal).Replace(")", "", StringComparison.Ordinal);
            Ajustado(p, nome, FundoFicha.Pericias.NomeOficio(linha), Romano);
            Numero(p, N(bonus), FundoFicha.Pericias.Em(FundoFicha.Pericias.Total, linha));
            Numero(p, N(nivel / 2), FundoFicha.Pericias.Em(FundoFicha.Pericias.MeioNivel, linha));
            ColunasPericia(p, heroi, pericia, bonus, linha, nivel);
        }
        return restantes;
    }

    private static void ColunasPericia(PaginaPdf p, Heroi heroi, Pericia pericia, int bonus, int linha, int nivel)
    {
        var atributo = Heroi.AtributoValido(pericia.atributoChave) ? heroi.CalcularMod(heroi.Atributo(pericia.atributoChave)) : 0;
        var treino = BonusTreino(pericia.treinada, nivel);
        Numero(p, N(atributo), FundoFicha.Pericias.Em(FundoFicha.Pericias.Atributo, linha));
        Numero(p, N(treino), FundoFicha.Pericias.Em(FundoFicha.Pericias.Treino, linha));
        Numero(p, N(bonus - (nivel / 2) - atributo - treino), FundoFicha.Pericias.Em(FundoFicha.Pericias.Outros, linha));
    }

    /// <summary>
    /// Writes a name at its size when it fits its box, else smaller, down to half its size so it still reads on a
    /// printed page; a name too long even then ends in "…" at the edge of its box instead of running over the next one.
    /// </summary>
    private static void Ajustado(PaginaPdf p, string texto, FundoFicha.Campo campo, FontePdf fonte)
    {
        var (x, y, larguraMaxima, tamanho) = campo;
        var largura = p.Fontes.Largura(texto, fonte, tamanho);
        if (largura > larguraMaxima)
        {
            var minimo = Math.Max(12, tamanho / 2);
            tamanho = Math.Max(minimo, Math.Floor(tamanho * larguraMaxima / largura * 10) / 10);
            if (p.Fontes.Largura(texto, fonte, tamanho) > larguraMaxima)
            {
                texto = CortarNaLargura(texto, p.Fontes.Metrica(fonte), tamanho, larguraMaxima);
            }
        }
        p.AdicionarTexto(texto, x, y, fonte, tamanho);
    }

    /// <summary>
    /// Writes a figure at its size when it fits its box, else at the size that makes it fit (never below 8 pt):
    /// a figure is never cut, since a cut number would read as another number.
    /// </summary>
    private static void Numero(PaginaPdf p, string texto, FundoFicha.Campo campo)
    {
        var (x, y, larguraMaxima, tamanho) = campo;
        var largura = p.Fontes.Largura(texto, Romano, tamanho);
        if (largura > larguraMaxima)
        {
            tamanho = Math.Max(8, Math.Floor(tamanho * larguraMaxima / largura * 10) / 10);
        }
        p.AdicionarTexto(texto, x, y, Romano, tamanho);
    }

    /// <summary>The longest start of the text that, followed by "…", is no wider than the box; cut between whole letters.</summary>
    private static string CortarNaLargura(string texto, MetricaFonte metrica, double tamanho, double largura) =>
        CortarComReticencias(WinAnsi.Preparar(texto), metrica, largura * 1000 / tamanho);

    /// <summary>Names of the ability list, in sheet order, with the face each is written in; a power an ability brought is named once.</summary>
    internal static List<(string Nome, FontePdf Fonte)> NomesHabilidades(Heroi heroi)
    {
        var nivel = heroi.Nivel();
        var nomes = new List<(string, FontePdf)>();
        void Grupo(IEnumerable<Habilidade> lista, int ate)
        {
            nomes.AddRange(lista.Where(h => Obtida(h, ate) && !heroi.SoTrazOProprioPoder(h)).Select(h => (h.nome, Romano)));
        }
        Grupo(heroi.raca.habilidades, nivel);
        foreach (var c in heroi.classes)
        {
            Grupo(c.habilidades, c.nivel);
        }
        Grupo(heroi.origem.habilidades, nivel);
        foreach (var pd in heroi.poderes.Where(pd => pd.exibir))
        {
            nomes.Add((pd.nome, Romano));
            // The box is one short line a name: the house rule's mark takes the line under the power's.
            if (heroi.PreRequisitoIgnoradoDe(pd) is not null)
            {
                nomes.Add(("   (" + PreRequisitoIgnorado.Marca + ")", FontePdf.TimesItalic));
            }
        }
        Grupo(heroi.divindade.poderesConcedidos, nivel);
        Grupo(heroi.habilidadesPersonalizadas, nivel);
        nomes.AddRange(heroi.magias.Select(m => (m.nome, FontePdf.TimesItalic)));
        return nomes;
    }
}
