using System.Text;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Pdf;

// The text sheet: the whole character as one flowing stat block.
public sealed partial class SimplePDF
{
    internal const double XTexto = 85;
    internal const double TopoTexto = 2100;
    internal const double TamanhoTexto = 36;
    internal const double LarguraLinhaTexto = 1300;
    internal const double AlturaLinhaTexto = 50;
    internal const double MargemInferiorTexto = 110;
    internal const double XRodape = 1530;
    internal const double YRodape = 55;
    internal const double TamanhoRodape = 24;

    /// <summary>"Página 1 de 2 (continua)" at the foot of a page that goes on, "Página 2 de 2" on the last.</summary>
    internal static string TextoRodape(int pagina, int total) =>
        "Página " + N(pagina) + " de " + N(total) + (pagina < total ? " (continua)" : "");

    /// <summary>
    /// A description as it reads on paper: the panels' rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=…&gt;) taken out and
    /// their words kept. Any other "&lt;" stays, so "PV &lt; 0" still prints.
    /// </summary>
    internal static string SemMarcacao(string texto)
    {
        if (string.IsNullOrEmpty(texto) || !texto.Contains('<', StringComparison.Ordinal))
        {
            return texto ?? "";
        }
        var sb = new StringBuilder(texto.Length);
        var i = 0;
        while (i < texto.Length)
        {
            if (texto[i] == '<' && TamanhoMarca(texto, i) is > 0 and var n)
            {
                i += n;
                continue;
            }
            sb.Append(texto[i++]);
        }
        return sb.ToString();
    }

    // The length of a rich-text tag starting at i, or 0 when the "<" there starts no tag.
    private static int TamanhoMarca(string texto, int i)
    {
        var fim = texto.IndexOf('>', i);
        if (fim < 0)
        {
            return 0;
        }
        var nome = texto.AsSpan(i + 1, fim - i - 1).TrimStart('/');
        var igual = nome.IndexOf('=');
        if (igual >= 0)
        {
            nome = nome[..igual];
        }
        return nome is "b" or "i" or "u" or "color" or "size" ? fim - i + 1 : 0;
    }

    /// <summary>Separator between the blocks of the text sheet.</summary>
    internal static readonly string Separador = " " + new string('-', 104) + "\n";

    private static readonly string[] PericiasAParte = ["Iniciativa", "Percepção", "Fortitude", "Reflexos", "Vontade"];

    /// <summary>"{name} +{attack} ({damage}+{bonus}, {critical})" for each attack, parted by ", ".</summary>
    public static string Ataques(List<Ataque> ataques, Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(ataques);
        ArgumentNullException.ThrowIfNull(heroi);
        return string.Join(", ", ataques.Select(a => SemMarcacao(a.nome) + " " + TextosDescricao.ComSinal(heroi.BonusAtaque(a))
            + " (" + TextosDescricao.DanoComBonus(a.dano, heroi.BonusDano(a)) + ", " + TextoCritico(a.margemCrit, a.critMultiplier) + ")"));
    }

    /// <summary>Name, a space, description and a line break for each ability the character has and shows.</summary>
    public static string Habilidades(List<Habilidade> habilidades, Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        return Habilidades(habilidades, heroi.Nivel());
    }

    /// <summary>
    /// The same, for a list gained by <paramref name="nivel"/>: a class's abilities go by the level in that class, as
    /// on the sheet and in the rules, so a second class's higher abilities are not printed.
    /// </summary>
    public static string Habilidades(List<Habilidade> habilidades, int nivel)
    {
        ArgumentNullException.ThrowIfNull(habilidades);
        var sb = new StringBuilder();
        foreach (var h in habilidades.Where(h => Obtida(h, nivel)))
        {
            sb.Append(SemMarcacao(h.nome)).Append(' ').Append(SemMarcacao(h.descricao)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The powers the house rule let through, one a line with what they lacked: this sheet lists no other powers, and
    /// a table reading it should see these.
    /// </summary>
    public static string PoderesSemPreRequisito(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        var sb = new StringBuilder();
        foreach (var p in heroi.poderes)
        {
            if (heroi.PreRequisitoIgnoradoDe(p) is { } r)
            {
                sb.Append(SemMarcacao(p.nome)).Append(" — ").Append(r.Texto()).Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>"{name} ({weight})" for each entry, parted by ", ".</summary>
    public static string Items<T>(List<T> items) where T : Item
    {
        ArgumentNullException.ThrowIfNull(items);
        return string.Join(", ", items.Select(i => i.nome + " (" + F(i.peso) + ")"));
    }

    /// <summary>The text sheet's content as plain text (one line a paragraph, no trailing spaces), to paste elsewhere.</summary>
    public static string TextoParaCopiar(Heroi heroi)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        return string.Join('\n', TextoFicha(heroi).Split('\n').Select(l => l.TrimEnd())).TrimEnd() + "\n";
    }

    /// <summary>The text of the text sheet.</summary>
    internal static string TextoFicha(Heroi heroi)
    {
        var s = Separador;
        var t = new StringBuilder();
        t.Append(heroi.nome).Append('\n').Append(s);
        t.Append(heroi.raca.nome).Append(' ').Append(heroi.ClasseNivel()).Append('\n');
        t.Append(heroi.origem.nome);
        if (heroi.divindade.nome is not ("" or "Nenhum" or "Nenhuma" or "Todos"))
        {
            t.Append(" devoto de ").Append(heroi.divindade.nome);
        }
        t.Append(s);

        var aParte = new Dictionary<string, int>();
        var linhaPericias = new List<string>();
        foreach (var pericia in heroi.pericias)
        {
            var b = heroi.CalcularBonusPericia(pericia);
            // The list's placeholder entry is no skill: the sheet hides it, and so does the print.
            if (b == 0 || (pericia.somenteTreinada && !pericia.treinada) || pericia.nome == CharacterCreation.CharacterCreation.NomePericiaNula)
            {
                continue;
            }
            if (PericiasAParte.Contains(pericia.nome))
            {
                aParte.TryAdd(pericia.nome, b);
            }
            else
            {
                linhaPericias.Add(pericia.nome + " " + TextosDescricao.ComSinal(b));
            }
        }
        int Valor(string nome) => aParte.GetValueOrDefault(nome);

        // The perception value and the defence line were written back to back; a line break parts them.
        static string S(int v) => TextosDescricao.ComSinal(v);
        t.Append("Iniciativa ").Append(S(Valor("Iniciativa"))).Append(", Percepção ").Append(S(Valor("Percepção"))).Append('\n');
        t.Append("Defesa ").Append(N(heroi.CalcularDefesa())).Append(", FORT ").Append(S(Valor("Fortitude")))
         .Append(", REF ").Append(S(Valor("Reflexos"))).Append(", VON ").Append(S(Valor("Vontade"))).Append('\n');
        t.Append("Pontos de Vida ").Append(N(heroi.CalcularPV())).Append('\n');
        var pm = heroi.CalcularPM();
        if (pm > 0)
        {
            t.Append("Pontos de Mana ").Append(N(pm)).Append('\n');
        }
        t.Append("Deslocamento ").Append(N(heroi.Deslocamento())).Append("m, escalar ").Append(N(heroi.DeslocamentoEscalada())).Append('m').Append(s);

        // The attacks the sheet shows (the player may have edited, added or removed them), so both PDFs and the
        // sheet print the same lines.
        // A kind of attack the character lacks gets no line: an empty "À Distância" reads as a line left unfilled.
        var ataques = heroi.ataquesPersonalizados;
        foreach (var (rotulo, corpo) in new[] { ("Corpo a Corpo ", true), ("À Distância ", false) })
        {
            List<Ataque> daqui = [.. ataques.Where(a => (a.alcance == Alcance.CorpoACorpo) == corpo)];
            if (daqui.Count > 0)
            {
                t.Append(rotulo).Append(Ataques(daqui, heroi)).Append('\n');
            }
        }
        t.Append(s);

        t.Append(Habilidades(heroi.raca.habilidades, heroi));
        foreach (var c in heroi.classes)
        {
            t.Append(Habilidades(c.habilidades, c.nivel));
        }
        t.Append(Habilidades(heroi.origem.habilidades, heroi));
        t.Append(Habilidades(heroi.divindade.poderesConcedidos, heroi));
        t.Append(Habilidades(heroi.habilidadesPersonalizadas, heroi));
        t.Append(PoderesSemPreRequisito(heroi));
        t.Append(s);

        if (heroi.magias.Count > 0)
        {
            t.AppendJoin(", ", heroi.magias.Select(m => m.nome)).Append('\n').Append(s);
        }

        t.Append("FOR ").Append(N(heroi.FOR())).Append(", DES ").Append(N(heroi.DES())).Append(", CON ").Append(N(heroi.CON()))
         .Append(", INT ").Append(N(heroi.INT())).Append(", SAB ").Append(N(heroi.SAB())).Append(", CAR ").Append(N(heroi.CAR()));
        t.Append(s).AppendJoin(", ", linhaPericias).Append('\n').Append(s);

        t.Append(Items<Item>([.. heroi.armas, .. heroi.armaduras, .. heroi.escudos, .. heroi.itens]));
        t.Append("\nTotal: ").Append(F(heroi.PesoTotal())).Append('/').Append(F(heroi.PesoMaximo())).Append(s);
        t.Append("T$ ").Append(N(heroi.tibar));
        return t.ToString();
    }

    internal static DocumentoPdf MontarFichaTexto(Heroi heroi, FontesPdf? fontes = null)
    {
        var doc = new DocumentoPdf(Titulo, "", fontes);
        var linhas = new List<string>();
        foreach (var paragrafo in TextoFicha(heroi).Split('\n'))
        {
            linhas.AddRange(Quebrar(paragrafo, FontePdf.TimesRoman, TamanhoTexto, LarguraLinhaTexto, int.MaxValue, doc.Fontes));
        }
        // The first baseline sits one ascent below the top; a text longer than the page goes on to another page
        // rather than being lost.
        var primeira = TopoTexto - Math.Round(0.683 * TamanhoTexto);
        var porPagina = (int)((primeira - MargemInferiorTexto) / AlturaLinhaTexto) + 1;
        var paginas = Math.Max(1, (linhas.Count + porPagina - 1) / porPagina);
        for (var n = 0; n < paginas; n++)
        {
            var p = doc.AdicionarPagina(LarguraPagina, AlturaPagina);
            var i = n * porPagina;
            for (var j = 0; j < porPagina && i + j < linhas.Count; j++)
            {
                p.AdicionarTexto(linhas[i + j], XTexto, primeira - (AlturaLinhaTexto * j), FontePdf.TimesRoman, TamanhoTexto);
            }
            // A printed page that falls out of the pile says where it belongs and whether the sheet goes on.
            var nota = TextoRodape(n + 1, paginas);
            p.AdicionarTexto(nota, XRodape - doc.Fontes.Largura(nota, FontePdf.TimesItalic, TamanhoRodape), YRodape, FontePdf.TimesItalic, TamanhoRodape);
        }
        return doc;
    }

    /// <summary>
    /// Breaks one line of text into lines no wider than <paramref name="largura"/>, at spaces where it can and inside
    /// a word (between whole letters) only when the word alone is too wide. Beyond <paramref name="maximoLinhas"/>
    /// the last line ends in "…". An empty text gives one empty line. Each letter is measured a bounded number of
    /// times, so a field of tens of thousands of letters breaks as fast as a short one per letter. Each letter is
    /// measured in the font that will write it (<paramref name="fontes"/>, the application's by default).
    /// </summary>
    internal static List<string> Quebrar(string texto, FontePdf fonte, double tamanho, double largura, int maximoLinhas, FontesPdf? fontes = null)
    {
        texto = WinAnsi.Preparar(texto);
        var tabela = (fontes ?? FontesPdf.Padrao).Metrica(fonte);
        var limite = largura * 1000 / tamanho;
        var linhas = new List<string>();
        var espaco = tabela.Espaco;
        if (CorteTexto.Largura(texto, 0, texto.Length, tabela) <= limite)
        {
            linhas.Add(texto);
            return linhas;
        }
        // The open line is texto[inicio..fim); words are joined by the single space between them in the text.
        int inicio = 0, fim = 0;
        long larguraLinha = 0;
        var a = 0;
        while (a <= texto.Length)
        {
            var b = texto.IndexOf(' ', a);
            if (b < 0)
            {
                b = texto.Length;
            }
            var larguraPalavra = CorteTexto.Largura(texto, a, b, tabela);
            var aberta = fim > inicio;
            var candidato = aberta ? larguraLinha + espaco + larguraPalavra : larguraPalavra;
            if (candidato <= limite)
            {
                if (!aberta)
                {
                    inicio = a;
                }
                fim = b;
                larguraLinha = candidato;
            }
            else
            {
                if (aberta)
                {
                    linhas.Add(texto[inicio..fim]);
                }
                // A word wider than the line goes out in pieces, each as many whole letters as fit.
                var resto = larguraPalavra;
                while (resto > limite)
                {
                    var corte = CorteTexto.QuantoCabe(texto, a, b, tabela, limite, aoMenosUma: true, out var usado);
                    if (corte >= b)
                    {
                        break;
                    }
                    linhas.Add(texto[a..corte]);
                    a = corte;
                    resto -= usado;
                }
                inicio = a;
                fim = b;
                larguraLinha = resto;
            }
            a = b + 1;
        }
        if (fim > inicio)
        {
            linhas.Add(texto[inicio..fim]);
        }
        if (linhas.Count > maximoLinhas)
        {
            linhas.RemoveRange(maximoLinhas, linhas.Count - maximoLinhas);
            linhas[^1] = CortarComReticencias(linhas[^1], tabela, limite);
        }
        return linhas;
    }

    /// <summary>The longest start of a prepared text that, followed by "…", fits the limit (thousandths of the size).</summary>
    private static string CortarComReticencias(string texto, MetricaFonte metrica, double limite)
    {
        var fim = CorteTexto.QuantoCabe(texto, 0, texto.Length, metrica, limite - metrica.Reticencias, aoMenosUma: false, out _);
        return texto[..fim].TrimEnd() + "…";
    }
}
