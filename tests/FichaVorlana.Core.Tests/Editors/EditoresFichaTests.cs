/*
 * Checks the three forms that edit a character's own figures: name, race, class, level and totals
 * in one, base attributes in another, damage resistances in the third. A test wraps a hand-built
 * character in a FichaTeste, opens a form with Editar, writes into its fields and ends with Salvar
 * or Cancelar. Editar has to come first, because it fills the fields from the selected character
 * and shows the form, and Salvar on a form already cancelled returns false. Outcomes are checked
 * on the character in memory, on what Lido gives back and, for refusals and cancels, on the raw
 * file text.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Editors;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Sheet;

namespace FichaVorlana.Core.Tests.Editors;

/// <summary>
/// Catalogo and Heroi build new objects on every call, so a test may rewrite a race or a level
/// without disturbing another. The expected totals below are worked out from their figures;
/// changing a base value there shifts numbers in several theories.
/// </summary>
public sealed class EditoresFichaTests
{
    /// <summary>
    /// A small catalogue: two races, two classes and two origins, where "Anão" appears twice (the later entry
    /// is the one a name points at).
    /// </summary>
    private static Database Catalogo() => new()
    {
        racas =
        [
            new Raca { nome = "Humano" },
            new Raca { nome = "Anão", habilidades = [new Habilidade { nome = "Pele de rocha", obtemAutomaticamente = true }] },
            new Raca { nome = "Anão", descricao = "segunda entrada" },
        ],
        classes =
        [
            new Classe { nome = "Guerreiro", pontosDeVidaBase = 20, pontosDeVidaPorNivel = 5, pontosDeManaPorNivel = 3 },
            new Classe { nome = "Arcanista", pontosDeVidaBase = 8, pontosDeVidaPorNivel = 2, pontosDeManaPorNivel = 6 },
        ],
        origens = [new Origem { nome = "Soldado" }, new Origem { nome = "Eremita", habilidades = [new Habilidade { nome = "Ermo" }] }],
    };

    /// <summary>
    /// Guerreiro 3, CON 2, DES 1: PV 20 + 2 + 2 × (5 + 2) = 36, PM 9, Defesa 11. Its race carries a choice
    /// already made, which must survive a save that leaves the race alone.
    /// </summary>
    private static Heroi Heroi(int pvAtual = 30, int pmAtual = 9) => new()
    {
        nome = "Aria",
        raca = new Raca { nome = "Humano", habilidades = [new Habilidade { nome = "Versátil", habilidadeSelecionada = true }] },
        classes = [new Classe { nome = "Guerreiro", pontosDeVidaBase = 20, pontosDeVidaPorNivel = 5, pontosDeManaPorNivel = 3, nivel = 3 }],
        origem = new Origem { nome = "Soldado" },
        baseCON = 2, baseDES = 1,
        pvAtual = pvAtual, pmAtual = pmAtual,
    };

    /// <summary>
    /// Turns the whole character into text, so that one string comparison shows whether a save, a
    /// refusal or a cancel altered any serialised field.
    /// </summary>
    private static string Json(Heroi h) => JsonCodec.Serializar(h);

    /// <summary>
    /// Saving without typing must change neither content nor identity. The text comparison covers
    /// the values, among them the selected race ability, which the catalogue's Humano does not
    /// have; the reference checks catch a save that swaps in an equal copy of the race, class or
    /// origin.
    /// </summary>
    [Fact]
    public void Character_editor_opens_on_the_character_and_saving_it_untouched_changes_nothing()
    {
        using var f = new FichaTeste(Heroi());
        var h = f.Hm.heroiSelecionado!;
        var (raca, classe, origem) = (h.raca, h.classes[0], h.origem);
        var antes = Json(h);
        var ed = new EditPersonagem(f.Hm.Ficha, Catalogo());

        ed.Editar();

        Assert.True(ed.tela.Visivel);
        // The number fields hold computed totals, not the stored extras: level 3, PV 36, PM 3 × 3
        // = 9 and Defesa 11. The zeros checked next are catalogue positions, as Humano, Guerreiro
        // and Soldado each come first in their list.
        Assert.Equal(["Aria", "3", "36", "9", "11"], new[] { ed.nome, ed.nivel, ed.pv, ed.pm, ed.defesa }.Select(c => c.Texto.Texto));
        Assert.Equal((0, 0, 0), (ed.raca.Selecionado, ed.classe.Selecionado, ed.origem.Selecionado));
        Assert.True(ed.Salvar());
        Assert.False(ed.tela.Visivel);
        Assert.Equal(antes, Json(h));
        Assert.Same(raca, h.raca);
        Assert.Same(classe, h.classes[0]);
        Assert.Same(origem, h.origem);
    }

    /// <summary>
    /// The race list is matched by name. "Anão" sits at positions 1 and 2 of the catalogue and must
    /// resolve to 2. A name found nowhere gets an option of its own at the top, marked with
    /// ForaDoCatalogo, which makes 3 + 1 = 4 options.
    /// </summary>
    [Fact]
    public void A_name_the_catalogue_lists_twice_points_at_the_last_entry_and_an_unknown_one_at_none()
    {
        using var f = new FichaTeste(Heroi());
        var h = f.Hm.heroiSelecionado!;
        var ed = new EditPersonagem(f.Hm.Ficha, Catalogo());
        h.raca.nome = "Anão";
        ed.Editar();
        Assert.Equal(2, ed.raca.Selecionado);
        ed.Cancelar();

        // A race of its own stays when saving, whatever the list pointed at for the previous character.
        h.raca = new Raca { nome = "Meio-gigante" };
        ed.Editar();
        Assert.Equal((0, "Meio-gigante" + EditPersonagem.ForaDoCatalogo, 4), (ed.raca.Selecionado, ed.raca.Opcoes[0], ed.raca.Opcoes.Count));
        // Position 0 now stands for the character's own race. Reading it as a plain catalogue
        // index would turn Meio-gigante into Humano on save.
        Assert.True(ed.Salvar());
        Assert.Equal("Meio-gigante", h.raca.nome);
    }

    /// <summary>
    /// An extra is the typed total minus the computed one, starting from PV 36 (30 current), PM 9
    /// (9 current) and Defesa 11. PV 41 gives 41 − 36 = 5 and leaves the current 30 alone; PV 25
    /// gives −11 and pulls the current value down to 25; PV 30 gives −6 and sits on the edge where
    /// current equals maximum. Raising PM to 12 does not refill the current 9.
    /// </summary>
    public static TheoryData<string, string, string, int, int, int, int> Totais => new()
    {
        // field, typed total, the extra it moves, that extra after, current PV and PM after, the computed total
        { "pv", "41", "pvExtra", 5, 30, 9, 41 },
        { "pv", "25", "pvExtra", -11, 25, 9, 25 },
        { "pv", "30", "pvExtra", -6, 30, 9, 30 },
        { "pm", "12", "pmExtra", 3, 30, 9, 12 },
        { "pm", "4", "pmExtra", -5, 30, 4, 4 },
        { "defesa", "15", "defesaExtra", 4, 30, 9, 15 },
    };

    /// <summary>
    /// Types one total and follows it through: the matching extra takes the difference, the
    /// computed total then equals what was typed, and a current value is lowered only when it
    /// exceeds the new maximum.
    /// </summary>
    [Theory]
    [MemberData(nameof(Totais))]
    public void A_typed_total_moves_its_extra_so_the_sheet_shows_it_and_a_current_value_above_it_comes_down(
        string campo, string digitado, string extra, int extraEsperado, int pvAtual, int pmAtual, int total)
    {
        using var f = new FichaTeste(Heroi());
        var h = f.Hm.heroiSelecionado!;
        var ed = new EditPersonagem(f.Hm.Ficha, Catalogo());
        ed.Editar();
        ed.tela.Campo(campo).Texto.Texto = digitado;

        Assert.True(ed.Salvar());

        // Keyed by name so that a row can say which extra moves; the other two must stay 0, which
        // shows that fields left as displayed pin nothing.
        var extras = new Dictionary<string, int> { ["pvExtra"] = h.pvExtra, ["pmExtra"] = h.pmExtra, ["defesaExtra"] = h.defesaExtra };
        Assert.Equal(extraEsperado, extras[extra]);
        Assert.All(extras.Where(e => e.Key != extra), e => Assert.Equal(0, e.Value));
        Assert.Equal(total, campo switch { "pv" => h.CalcularPV(), "pm" => h.CalcularPM(), _ => h.CalcularDefesa() });
        Assert.Equal((pvAtual, pmAtual), (h.pvAtual, h.pmAtual));
        var lido = f.Lido();
        Assert.Equal((h.pvExtra, h.pmExtra, h.defesaExtra, h.pvAtual, h.pmAtual), (lido.pvExtra, lido.pmExtra, lido.defesaExtra, lido.pvAtual, lido.pmAtual));
    }

    /// <summary>
    /// Picking other list entries replaces the records with copies from the catalogue, while the
    /// level 3 belongs to the character and carries over to the new class.
    /// </summary>
    [Fact]
    public void Choosing_another_race_class_and_origin_brings_copies_of_the_catalogue_records_and_keeps_the_level()
    {
        using var f = new FichaTeste(Heroi());
        var h = f.Hm.heroiSelecionado!;
        var db = Catalogo();
        var ed = new EditPersonagem(f.Hm.Ficha, db);
        ed.Editar();
        (ed.raca.Selecionado, ed.classe.Selecionado, ed.origem.Selecionado) = (1, 1, 1);

        Assert.True(ed.Salvar());

        Assert.Equal(("Anão", "Pele de rocha"), (h.raca.nome, h.raca.habilidades.Single().nome));
        Assert.Equal(("Arcanista", 3), (h.classes[0].nome, h.classes[0].nivel));
        Assert.Equal("Eremita", h.origem.nome);
        // A shared reference would let later edits to this character leak into the catalogue. The
        // catalogue's Arcanista still at level 1 shows that the carried level was written to the
        // copy.
        Assert.NotSame(db.racas[1], h.raca);
        Assert.NotSame(db.classes[1], h.classes[0]);
        Assert.NotSame(db.origens[1], h.origem);
        Assert.Equal(1, db.classes[1].nivel);
        // The PV field was left as shown: the total follows the new class (8 + 2 + 2 × (2 + 2)), no extra pins it.
        Assert.Equal((0, 18, 18), (h.pvExtra, h.CalcularPV(), h.CalcularPM()));
        // The new maximum of 18 cuts the current PV from 30 to 18. Current PM stays at 9 although
        // its maximum rose to 6 × 3 = 18, since a save lowers current values but does not refill
        // them.
        Assert.Equal((18, 9), (h.pvAtual, h.pmAtual));
        Assert.Equal("Anão Arcanista 3", f.Hm.txtRacaClasseNivelHeroi.Texto);
    }

    /// <summary>
    /// The first class gets the typed total minus the other classes' levels. With levels 3 and 2,
    /// typing 7 gives 7 − 2 = 5, and typing 3 gives 1, the lowest it can hold. Expected PV is 20 +
    /// 2 at the first level, 5 + 2 for each further Guerreiro level and 2 + 2 for each Arcanista
    /// level.
    /// </summary>
    public static TheoryData<int[], string, int[], int> Niveis => new()
    {
        // class levels, typed total, class levels after, maximum PV after
        { [3], "5", [5], 50 },
        { [3], "1", [1], 22 },
        { [3, 2], "7", [5, 2], 50 + 2 * (2 + 2) },
        { [3, 2], "3", [1, 2], 22 + 2 * (2 + 2) },
    };

    /// <summary>
    /// The PV field is left showing the old total while the level changes, so the maximum has to
    /// follow the new level with pvExtra still at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Niveis))]
    public void The_level_is_the_total_over_all_classes_and_the_first_class_takes_what_the_others_leave(int[] antes, string digitado, int[] depois, int pv)
    {
        var heroi = Heroi();
        heroi.classes[0].nivel = antes[0];
        foreach (var n in antes.Skip(1))
        {
            heroi.classes.Add(new Classe { nome = "Arcanista", pontosDeVidaPorNivel = 2, nivel = n });
        }
        using var f = new FichaTeste(heroi);
        var h = f.Hm.heroiSelecionado!;
        var ed = new EditPersonagem(f.Hm.Ficha, Catalogo());
        ed.Editar();
        Assert.Equal(antes.Sum().ToString(System.Globalization.CultureInfo.InvariantCulture), ed.nivel.Texto.Texto);
        ed.nivel.Texto.Texto = digitado;

        Assert.True(ed.Salvar());

        Assert.Equal(depois, h.classes.Select(c => c.nivel));
        Assert.Equal(pv, h.CalcularPV());
        Assert.Equal(0, h.pvExtra);
        Assert.Equal(depois, f.Lido().classes.Select(c => c.nivel));
    }

    /// <summary>
    /// Rows give the editor, the field, the text typed and the exact message. They cover text that
    /// is no number, empty text, a decimal, a value too large for a 32-bit integer, a lone sign and
    /// an exponent, then levels just outside 1 to 20, a name of blanks and a name one letter over
    /// the limit of 100.
    /// </summary>
    public static TheoryData<string, string, string, string> Recusas => new()
    {
        { "personagem", "nivel", "abc", "Nível: digite um número inteiro (por exemplo 2 ou -1)." },
        { "personagem", "pv", "", "PV: digite um número inteiro (por exemplo 2 ou -1)." },
        { "personagem", "pm", "2,5", "PM: digite um número inteiro (por exemplo 2 ou -1)." },
        { "personagem", "defesa", "99999999999", "Defesa: digite um número inteiro (por exemplo 2 ou -1)." },
        { "personagem", "nivel", "0", "Nível: use um número de 1 a 20." },
        { "personagem", "nivel", "21", "Nível: use um número de 1 a 20." },
        { "personagem", "nome", "   ", EditPersonagem.MensagemNomeVazio },
        { "personagem", "nome", new string('a', 101), "O nome pode ter no máximo 100 letras." },
        { "atributos", "sabedoria", "dois", "Sabedoria: digite um número inteiro (por exemplo 2 ou -1)." },
        { "atributos", "forca", "+", "Força: digite um número inteiro (por exemplo 2 ou -1)." },
        { "resistencia", "mental", "5x", "Mental: digite um número inteiro (por exemplo 2 ou -1)." },
        { "resistencia", "corte", "1e3", "Corte: digite um número inteiro (por exemplo 2 ou -1)." },
    };

    /// <summary>
    /// A refusal is all or nothing: one bad field must keep the valid changes in the others from
    /// reaching the character. That is why the rest of the form is altered as well before saving.
    /// </summary>
    [Theory]
    [MemberData(nameof(Recusas))]
    public void A_field_that_cannot_be_read_saves_nothing_and_keeps_the_form_open_with_what_was_typed(string editor, string campo, string digitado, string mensagem)
    {
        using var f = new FichaTeste(Heroi());
        var h = f.Hm.heroiSelecionado!;
        var antes = Json(h);
        // Taken before the form opens, so the comparison after the refusal also catches a write of
        // otherwise unchanged data.
        var arquivo = File.ReadAllText(f.Hm.CaminhoFicha(h.id));
        FormularioPersonagem ed = editor switch
        {
            "personagem" => new EditPersonagem(f.Hm.Ficha, Catalogo()),
            "atributos" => new EditAtributos(f.Hm.Ficha),
            _ => new EditResistencia(f.Hm.Ficha),
        };
        // The level is left out of the loop below, so in rows aimed at another field it stays at
        // the valid 3 and the refusal can come only from the field under test.
        ed.Editar();
        // Every other field changed too: none of them may reach the character.
        foreach (var c in ed.tela.Campos.Where(c => c.Tipo == TipoCampo.Inteiro && c.Id != campo && c.Id != "nivel"))
        {
            c.Texto.Texto = "7";
        }
        if (ed is EditPersonagem p)
        {
            p.raca.Selecionado = 1;
        }
        var alvo = ed.tela.Campo(campo);
        alvo.Texto.Texto = digitado;

        Assert.False(ed.Salvar());

        Assert.True(ed.tela.Visivel);
        Assert.Equal((true, mensagem), (ed.tela.Erro.Visivel, ed.tela.Erro.Texto));
        Assert.Equal(campo, ed.tela.CampoErro);
        Assert.Equal(digitado, alvo.Texto.Texto);
        Assert.Equal(antes, Json(h));
        Assert.Equal(arquivo, File.ReadAllText(f.Hm.CaminhoFicha(h.id)));

        // Fixed, it saves and the message goes.
        alvo.Texto.Texto = campo == "nome" ? "Aria" : "1";
        Assert.True(ed.Salvar());
        Assert.False(ed.tela.Erro.Visivel);
    }

    /// <summary>
    /// An entry in the record is a class's catalogue position, not its place in the character's
    /// class list: when the only class changes to Arcanista the entries become 1, though it is
    /// still the first class. Added levels go at the end as the first class (0), and a lower total
    /// cuts from the end, so 0 1 0 1 0 at total 4 becomes 0 1 0 1.
    /// </summary>
    public static TheoryData<int[], int[], string, int, int[]> RegistroNiveis => new()
    {
        // class levels (Guerreiro first, then Arcanista), level-by-level record, typed total, class chosen, record after
        { [3], [0, 0, 0], "5", 0, [0, 0, 0, 0, 0] },
        { [3], [0, 0, 0], "1", 0, [0] },
        { [3], [0, 0, 0], "3", 1, [1, 1, 1] },
        { [3, 2], [0, 1, 0, 1, 0], "7", 0, [0, 1, 0, 1, 0, 0, 0] },
        { [3, 2], [0, 1, 0, 1, 0], "4", 0, [0, 1, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(RegistroNiveis))]
    public void The_level_by_level_class_record_follows_a_new_level_or_first_class(int[] classes, int[] registro, string digitado, int classe, int[] depois)
    {
        var heroi = Heroi();
        heroi.classes[0].nivel = classes[0];
        if (classes.Length > 1)
        {
            heroi.classes.Add(new Classe { nome = "Arcanista", nivel = classes[1] });
        }
        // The record has 20 slots, one per possible level, with −1 in those not reached yet; the
        // expected value is padded the same way.
        heroi.niveisClasse = [.. registro, .. Enumerable.Repeat(-1, 20 - registro.Length)];
        using var f = new FichaTeste(heroi);
        var ed = new EditPersonagem(f.Hm.Ficha, Catalogo());
        ed.Editar();
        (ed.nivel.Texto.Texto, ed.classe.Selecionado) = (digitado, classe);

        Assert.True(ed.Salvar());

        Assert.Equal([.. depois, .. Enumerable.Repeat(-1, 20 - depois.Length)], f.Lido().niveisClasse);
    }

    /// <summary>
    /// With Arcanista at 4, a total of 4 would leave the first class 0 levels, so the lowest
    /// accepted total is 5. The second half uses 7, a valid total, so that only the duplicate class
    /// can cause the refusal.
    /// </summary>
    [Fact]
    public void A_multiclass_total_below_the_other_classes_or_a_first_class_the_character_already_has_is_refused()
    {
        var heroi = Heroi();
        heroi.classes.Add(new Classe { nome = "Arcanista", nivel = 4 });
        using var f = new FichaTeste(heroi);
        var ed = new EditPersonagem(f.Hm.Ficha, Catalogo());
        ed.Editar();
        ed.nivel.Texto.Texto = "4";

        Assert.False(ed.Salvar());

        Assert.Equal("Nível: as outras classes já somam 4; use um total de 5 a 20.", ed.tela.Erro.Texto);
        Assert.Equal([3, 4], f.Hm.heroiSelecionado!.classes.Select(c => c.nivel));

        // Nor can the first class become the other one.
        (ed.nivel.Texto.Texto, ed.classe.Selecionado) = ("7", 1);
        Assert.False(ed.Salvar());
        Assert.Equal("Classe: Arcanista já é outra classe deste personagem.", ed.tela.Erro.Texto);
        Assert.Equal(["Guerreiro", "Arcanista"], f.Hm.heroiSelecionado!.classes.Select(c => c.nome));
    }

    /// <summary>
    /// Cancelling has to drop list choices and check marks as well as typed text, and a later
    /// Salvar must not bring them back. The second half covers a change of character while the form
    /// is still open.
    /// </summary>
    [Theory]
    [InlineData("personagem")]
    [InlineData("atributos")]
    [InlineData("resistencia")]
    public void Cancelling_after_typing_leaves_the_character_and_its_file_as_they_were(string editor)
    {
        using var f = new FichaTeste(Heroi());
        var h = f.Hm.heroiSelecionado!;
        var antes = Json(h);
        var arquivo = File.ReadAllText(f.Hm.CaminhoFicha(h.id));
        FormularioPersonagem ed = editor switch
        {
            "personagem" => new EditPersonagem(f.Hm.Ficha, Catalogo()),
            "atributos" => new EditAtributos(f.Hm.Ficha),
            _ => new EditResistencia(f.Hm.Ficha),
        };
        ed.Editar();
        foreach (var c in ed.tela.Campos)
        {
            if (c.Tipo == TipoCampo.Lista)
            {
                c.Lista.Selecionado = 1;
            }
            else if (c.Tipo == TipoCampo.Marcacao)
            {
                c.Marcacao.Ligado = !c.Marcacao.Ligado;
            }
            else
            {
                c.Texto.Texto = c.Tipo == TipoCampo.Inteiro ? "4" : "Outro nome";
            }
        }

        ed.Cancelar();

        Assert.False(ed.tela.Visivel);
        Assert.False(ed.Salvar());
        Assert.Equal(antes, Json(h));
        Assert.Equal(arquivo, File.ReadAllText(f.Hm.CaminhoFicha(h.id)));

        // Typed for this character, then another one is opened: saving writes into neither.
        ed.Editar();
        foreach (var c in ed.tela.Campos.Where(c => c.Tipo == TipoCampo.Inteiro))
        {
            c.Texto.Texto = "4";
        }
        // The form still holds the 4s typed for Aria. Salvar must notice that the selected
        // character is no longer the one it was opened on, write nothing and close.
        var outro = Heroi();
        outro.nome = "Borin";
        f.Hm.SalvarNovaFicha(outro);
        f.Hm.SelecionarHeroi(outro);
        var outroAntes = Json(outro);
        Assert.False(ed.Salvar());
        Assert.False(ed.tela.Visivel);
        Assert.Equal(outroAntes, Json(outro));
        Assert.Equal(antes, Json(h));
    }

    /// <summary>
    /// The fields run FOR, DES, CON, INT, SAB, CAR. CON opens as 2, the base value, although
    /// Robusto raises it to 3 on the sheet; showing 3 would add the race's +1 again at each save.
    /// Spaces around a number, as in " 3 ", are accepted.
    /// </summary>
    [Fact]
    public void Attribute_editor_shows_the_base_values_and_saving_them_reaches_the_sheet_and_the_file()
    {
        var heroi = Heroi();
        heroi.raca.habilidades.Add(new Habilidade
        {
            nome = "Robusto", obtemAutomaticamente = true,
            efeitos = [new Efeito { tipoEfeito = TipoEfeito.ModificarAtributo, atributo = TipoAtributo.CON, modificadorAtributo = 1 }],
        });
        using var f = new FichaTeste(heroi);
        var h = f.Hm.heroiSelecionado!;
        var ed = new EditAtributos(f.Hm.Ficha);
        ed.Editar();
        Assert.Equal(["0", "1", "2", "0", "0", "0"], ed.tela.Campos.Select(c => c.Texto.Texto));

        (ed.forca.Texto.Texto, ed.constituicao.Texto.Texto, ed.carisma.Texto.Texto) = ("4", " 3 ", "-2");
        Assert.True(ed.Salvar());

        Assert.Equal((4, 1, 3, 0, 0, -2), (h.baseFOR, h.baseDES, h.baseCON, h.baseINT, h.baseSAB, h.baseCAR));
        var lido = f.Lido();
        Assert.Equal((4, 3, -2), (lido.baseFOR, lido.baseCON, lido.baseCAR));
        // The sheet sums the race's +1 on top of the base.
        Assert.Equal("4", f.Hm.listaAtributos.Itens.Single(e => e.Nome.StartsWith("For", StringComparison.Ordinal)).Valor.Trim('+'));
        // Effective CON is the saved 3 plus the race's 1, so PV is 20 + 4 + 2 × 9 = 42.
        Assert.Equal(20 + 4 + 2 * (5 + 4), h.CalcularPV());
    }

    /// <summary>
    /// Own and effective resistance are kept apart: the sheet shows 1 + 2 = 3 for fire while the
    /// form offers the bare 1. After saving 5 the sheet shows 7, and the race's 2 never enters the
    /// stored value.
    /// </summary>
    [Fact]
    public void Resistance_editor_edits_the_characters_own_values_while_the_sheet_shows_them_with_effects()
    {
        var heroi = Heroi();
        heroi.fogo = 1;
        heroi.raca.habilidades.Add(new Habilidade
        {
            nome = "Sangue quente", obtemAutomaticamente = true,
            efeitos = [new Efeito { tipoEfeito = TipoEfeito.ModificarResistencia, resistenciaADano = TipoDano.Fogo, modificadorResistencia = 2 }],
        });
        using var f = new FichaTeste(heroi);
        var h = f.Hm.heroiSelecionado!;
        f.Hm.AtualizarTudo();
        Assert.Equal("3", f.Hm.txtFogo.Texto);
        var ed = new EditResistencia(f.Hm.Ficha);
        ed.Editar();
        Assert.Equal("1", ed.Campo(TipoDano.Fogo).Texto.Texto);
        Assert.Equal(13, ed.tela.Campos.Count);

        (ed.Campo(TipoDano.Fogo).Texto.Texto, ed.Campo(TipoDano.Trovão).Texto.Texto, ed.Campo(TipoDano.Mental).Texto.Texto) = ("5", "2", "-1");
        Assert.True(ed.Salvar());

        Assert.Equal((5, 2, -1, 0), (h.fogo, h.trovao, h.mental, h.corte));
        Assert.Equal(("7", "2", "-1"), (f.Hm.txtFogo.Texto, f.Hm.txtTrovao.Texto, f.Hm.txtMental.Texto));
        Assert.Equal((5, 2, -1), (f.Lido().fogo, f.Lido().trovao, f.Lido().mental));
    }
}
