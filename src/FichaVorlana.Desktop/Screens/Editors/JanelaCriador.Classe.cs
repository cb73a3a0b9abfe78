/*
 * Lays out a class's form and works out what its levels give. CorpoEntrada calls CamposClasse with
 * the working record, and the table and power list built here go between that record's fields.
 * Niveis does the arithmetic from the JSON alone; TabelaDaClasse uses it to draw the rows, and
 * AtualizarTabela uses it again after a check to rewrite the labels kept in linhasNivel. Buttons
 * that add an ability change the record in place and ask for a redraw, while those that lead to a
 * power save the class first.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using FichaVorlana.Content;
using FichaVorlana.Core.Models;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens.Editors;

// A class's form: its plain fields, then the table of its twenty levels (PV, PM, the spell circle that opens and the
// abilities each level brings, with a button to add one there), its powers in their own list, then its abilities.
internal sealed partial class JanelaCriador
{
    /// <summary>
    /// Bounds the loop in Niveis, so an ability or circle whose level falls outside 1 to 20 appears
    /// in no row.
    /// </summary>
    public const int NiveisDaClasse = 20;

    // The table's figures follow the PV and PM fields as they are typed: filled again after each check.
    private readonly List<(Label Pv, Label Pm, Label Circulo)> linhasNivel = [];

    /// <summary>
    /// The abilities are held back from the first pass and drawn in the second, which puts the
    /// table and the powers above them.
    /// </summary>
    private void CamposClasse(VerticalStackPanel destino, JsonObject registro)
    {
        var campos = FormulariosConteudo.Campos(typeof(Classe));
        foreach (var campo in campos.Where(c => c.Nome != nameof(Classe.habilidades)))
        {
            Campo(destino, registro, campo, "");
        }
        destino.Widgets.Add(TabelaDaClasse(registro));
        destino.Widgets.Add(PoderesDaClasse());
        foreach (var campo in campos.Where(c => c.Nome == nameof(Classe.habilidades)))
        {
            Campo(destino, registro, campo, "");
        }
    }

    /// <summary>
    /// Reads the field as the form's text and parses it with an optional leading sign only. Blank
    /// or half-typed text, or "1.5", counts as 0, so the table can be filled while someone is
    /// typing.
    /// </summary>
    private static int Inteiro(JsonObject registro, string nome)
        => int.TryParse(FormulariosConteudo.Ler(registro, FormulariosConteudo.Campos(typeof(Classe)).First(c => c.Nome == nome)),
            NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>What each level of the class gives, as the table shows it: PV and PM gained and in all, the circle opened, the abilities.</summary>
    public static IReadOnlyList<(int Nivel, string Pv, string Pm, string Circulo, IReadOnlyList<(int Indice, string Nome)> Habilidades)> Niveis(JsonObject registro)
    {
        ArgumentNullException.ThrowIfNull(registro);
        var pvBase = Inteiro(registro, nameof(Classe.pontosDeVidaBase));
        var pvNivel = Inteiro(registro, nameof(Classe.pontosDeVidaPorNivel));
        var pmNivel = Inteiro(registro, nameof(Classe.pontosDeManaPorNivel));
        // The position in the array is the circle and the value is the level that opens it: [1, 5,
        // 9] puts "2º" on level 5. An entry that is not a whole number becomes 0, which matches no
        // level but keeps the later circles in their places.
        var circulos = (registro[nameof(Classe.nivelDesbloqueioCirculos)] as JsonArray ?? []).Select(n => n is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0).ToList();
        // The index is taken before the abilities are split by level, because the buttons use it
        // to build the path into the record. An ability with no readable level is placed on level
        // 1.
        var habilidades = (registro[nameof(Classe.habilidades)] as JsonArray ?? []).Select((h, i) =>
        {
            var nivel = h?["obtemNoNivel"] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 1;
            return (Indice: i, Nome: TextoDe(h?["nome"]), Nivel: nivel);
        }).ToList();
        var saida = new List<(int, string, string, string, IReadOnlyList<(int, string)>)>();
        for (var nivel = 1; nivel <= NiveisDaClasse; nivel++)
        {
            // Level 1 gives the base alone, so the per-level gain counts from level 2. With base
            // 20 and 5 per level, level 3 shows "+5 + Con (total 30)"; the total leaves
            // Constitution out. PM has no base: 3 per level makes 12 at level 4.
            var pvTotal = pvBase + (nivel - 1) * pvNivel;
            var pv = nivel == 1 ? $"{pvBase} + Con" : $"+{pvNivel} + Con (total {pvTotal.ToString(CultureInfo.InvariantCulture)})";
            var pm = nivel == 1 ? $"{pmNivel}" : $"+{pmNivel} (total {(nivel * pmNivel).ToString(CultureInfo.InvariantCulture)})";
            var abertos = Enumerable.Range(0, circulos.Count).Where(c => circulos[c] == nivel).Select(c => $"{c + 1}º").ToList();
            saida.Add((nivel, pv, pm, string.Join(", ", abertos),
                [.. habilidades.Where(h => h.Nivel == nivel).Select(h => (h.Indice, h.Nome.Length > 0 ? h.Nome : "(sem nome)"))]));
        }
        return saida;
    }

    private Widget TabelaDaClasse(JsonObject registro)
    {
        // AtualizarTabela pairs labels with levels by position, so labels left from an earlier
        // drawing would take the new figures instead of the ones on screen.
        linhasNivel.Clear();
        var painel = new VerticalStackPanel { Spacing = 4, Id = "tabelaNiveis" };
        painel.Widgets.Add(tema.Rotulo("Tabela de níveis", 18, Tema.Texto, negrito: true));
        painel.Widgets.Add(tema.Rotulo("O que cada nível da classe dá: pontos de vida (somados à Constituição), pontos de mana, o círculo de magia que se "
            + "abre e as habilidades que chegam nele. \"+ Habilidade\" cria uma habilidade já marcada para aquele nível.", 13, Tema.TextoSuave, quebra: true));
        var grade = new Grid { ColumnSpacing = 10, RowSpacing = 3 };
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 48));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 150));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 100));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 56));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        string[] cabecas = ["Nível", "PV", "PM", "Círculo", "Habilidades", ""];
        for (var c = 0; c < cabecas.Length; c++)
        {
            // Headings take grid row 0, which lets each level's number serve as its row below.
            grade.Widgets.Add(tema.Rotulo(cabecas[c], 14, Tema.TextoSuave, negrito: true).Em(c, 0));
        }
        foreach (var (nivel, pv, pm, circulo, habilidades) in Niveis(registro))
        {
            var linha = nivel;
            Label Celula(string texto, int coluna)
            {
                var l = tema.Rotulo(Markup.Literal(texto), 14, quebra: true);
                l.VerticalAlignment = VerticalAlignment.Center;
                grade.Widgets.Add(l.Em(coluna, linha));
                return l;
            }
            Celula(nivel.ToString(CultureInfo.InvariantCulture) + "º", 0);
            linhasNivel.Add((Celula(pv, 1), Celula(pm, 2), Celula(circulo, 3)));
            var nomes = new HorizontalStackPanel { Spacing = 6, VerticalAlignment = VerticalAlignment.Center };
            foreach (var (indice, nome) in habilidades)
            {
                var i = indice;
                // The id joins level and array index, so two abilities with the same name still
                // get different ids. The empty message makes IrParaCampo use the path as given.
                var b = Botao(nome, $"nivel-{nivel.ToString(CultureInfo.InvariantCulture)}-habilidade-{i.ToString(CultureInfo.InvariantCulture)}",
                    () => IrParaCampo($"habilidades[{i.ToString(CultureInfo.InvariantCulture)}].nome", ""));
                nomes.Widgets.Add(b);
            }
            grade.Widgets.Add(nomes.Em(4, linha));
            grade.Widgets.Add(Botao("+ Habilidade", "nivel-" + nivel.ToString(CultureInfo.InvariantCulture) + "-adicionar", () =>
            {
                var lista = ListaDe(registro, nameof(Classe.habilidades));
                // Taken before the Add, when the count equals the index the new ability will get:
                // with two abilities present, the path is "habilidades[2].nome". Quadro moves the
                // focus there after the redraw, on the frame that restores the scroll position.
                focoDepois = $"habilidades[{lista.Count.ToString(CultureInfo.InvariantCulture)}].nome";
                lista.Add(new JsonObject
                {
                    ["nome"] = $"Habilidade do {linha.ToString(CultureInfo.InvariantCulture)}º nível",
                    ["obtemAutomaticamente"] = true,
                    ["obtemNoNivel"] = linha,
                });
                Mudou();
                redesenhar = true;
            }).Em(5, linha));
        }
        painel.Widgets.Add(grade);
        return Tema.Cartao(painel, 10);
    }

    // After a check: the PV, PM and circle columns as the fields now say.
    private void AtualizarTabela()
    {
        // Checks run for entries of every kind; only a class whose table has been drawn has labels
        // to refresh.
        if (linhasNivel.Count == 0 || entrada?.ChaveLista != "classes")
        {
            return;
        }
        // The ability buttons are not touched here, as they are made only when the form is drawn.
        var niveis = Niveis(trabalho);
        for (var i = 0; i < linhasNivel.Count && i < niveis.Count; i++)
        {
            linhasNivel[i].Pv.Text = Markup.Literal(niveis[i].Pv);
            linhasNivel[i].Pm.Text = Markup.Literal(niveis[i].Pm);
            linhasNivel[i].Circulo.Text = Markup.Literal(niveis[i].Circulo);
        }
    }

    // The class's own powers, kept in its file: each opened after the class is saved, and a new one made there.
    private Widget PoderesDaClasse()
    {
        var painel = new VerticalStackPanel { Spacing = 4, Id = "poderesDaClasse" };
        painel.Widgets.Add(tema.Rotulo("Poderes da classe", 18, Tema.Texto, negrito: true));
        var classe = entrada;
        // A power belongs to the class when both are kept in the same file of the pack.
        var poderes = pacote is null || classe is null ? [] : pacote.Entradas().Where(e => e.ChaveLista == "poderes" && e.Arquivo == classe.Arquivo).ToList();
        painel.Widgets.Add(tema.Rotulo(poderes.Count == 0
            ? "A classe ainda não tem poderes próprios. \"Novo poder da classe\" salva a classe e abre o formulário de um poder guardado com ela."
            : "Os poderes que as escolhas de poder da classe oferecem. Abrir um deles salva a classe primeiro.", 13, Tema.TextoSuave, quebra: true));
        foreach (var p in poderes)
        {
            var linha = new HorizontalStackPanel { Spacing = 8 };
            var texto = tema.Rotulo(Markup.Literal(p.Nome), 16);
            texto.VerticalAlignment = VerticalAlignment.Center;
            linha.Widgets.Add(texto);
            var alvo = p;
            linha.Widgets.Add(Botao("Abrir", "abrirPoderDaClasse-" + PacoteEditavel.IdDoNome(p.Nome), () =>
            {
                // A blank name or a failed write returns false and keeps the form open; compile
                // errors do not stop it. Saving switches to the pack view, but AbrirEntrada
                // switches back to the form before the next frame draws it.
                if (SalvarEntrada())
                {
                    AbrirEntrada(alvo);
                }
            }));
            painel.Widgets.Add(linha);
        }
        if (classe is not null && !entradaNova)
        {
            painel.Widgets.Add(Botao("Novo poder da classe", "novoPoderDaClasse", () =>
            {
                var c = classe;
                if (SalvarEntrada())
                {
                    // Saving replaces the entry and may rename it, so the class is looked up again
                    // by its file. NovoPoderDeClasse then builds the proposed name from the
                    // class's current one.
                    var atual = pacote?.Entradas().FirstOrDefault(e => e.ChaveLista == "classes" && e.Arquivo == c.Arquivo);
                    if (atual is not null)
                    {
                        NovoPoderDeClasse(atual);
                    }
                }
            }));
        }
        return Tema.Cartao(painel, 10);
    }
}
