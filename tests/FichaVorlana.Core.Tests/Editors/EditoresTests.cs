/*
 * Exercises the editors for the lists on a character sheet: attacks, spells, powers, abilities,
 * skills, and gear split into items, weapons, armour and shields. Mesa joins a FichaTeste holding
 * the character from Personagem with an Editores bound to its sheet. A test opens an editor with
 * Novo or Editar, fills fields by id, then calls Salvar, Cancelar or Excluir, and compares the
 * list in memory with the character read back by Lido. Much of the care goes into positions:
 * entries keep their place when edited, and idArmadura and idEscudo must follow the worn pieces
 * when their lists shrink.
 */
using System.Collections;
using System.Globalization;
using FichaVorlana.Core.Editors;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Tests.Sheet;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Tests.Editors;

public sealed class EditoresTests
{
    /// <summary>
    /// The counts and positions here are relied on below. The five lists driven through Tipos hold
    /// exactly two entries each, and there are three armours so that one lies before and one after
    /// the worn piece.
    /// </summary>
    private static Heroi Personagem()
    {
        var h = FichaTeste.Heroi();
        h.raca.habilidades = [new Habilidade { nome = "Pele de pedra", obtemAutomaticamente = true }];
        h.classes.Add(new Classe { nome = "Arcanista", nivel = 1, habilidades = [new Habilidade { nome = "Foco arcano", obtemAutomaticamente = true }, new Habilidade { nome = "Sopro gélido", obtemAutomaticamente = true }] });
        h.origem = new Origem { nome = "Soldado", habilidades = [new Habilidade { nome = "Ordem unida", obtemAutomaticamente = true }] };
        h.habilidadesPersonalizadas = [new Habilidade { nome = "Faro" }, new Habilidade { nome = "Vigília" }];
        h.pericias = [new Pericia { nome = "Luta", atributoChave = TipoAtributo.FOR }, new Pericia { nome = "Atletismo", outrosBonus = 1 }];
        h.ataquesPersonalizados = [new Ataque { nome = "Soco", dano = "1d3" }, new Ataque { nome = "Adaga", dano = "1d4", margemCrit = 19, critMultiplier = 2 }];
        h.magias = [new Magia { nome = "Luz", preparevel = true, preparada = true, modificadorCusto = -1, aprimoramentos = [new Aprimoramento { custoPM = 1, descricao = "mais brilho" }] }, new Magia { nome = "Escudo arcano" }];
        h.poderes = [new Poder { nome = "Ataque poderoso", habilidades = [new Habilidade { nome = "Golpe pesado" }] }, new Poder { nome = "Esquiva" }];
        h.itens = [new Item { nome = "Corda", preco = 1, peso = 1 }, new Item { nome = "Tocha", preco = 0.1m, peso = 0.5f }];
        h.armas = [new Arma { nome = "Espada curta", dano = "1d6", margemCritico = 19, tipoEspecificoArma = TipoEspecificoArma.Machado, habilidades = [new Habilidade { nome = "Afiada" }] }, new Arma { nome = "Lança", dano = "1d6" }];
        h.armaduras = [new Armadura { nome = "Couro", bonusDefesa = 2 }, new Armadura { nome = "Cota", bonusDefesa = 5, penalidadeArmadura = -2 }, new Armadura { nome = "Placas", bonusDefesa = 8 }];
        h.escudos = [new Escudo { nome = "Broquel", bonusDefesa = 1 }, new Escudo { nome = "Escudo pesado", bonusDefesa = 2 }];
        // Both indexes are positions in the lists above: Cota is worn and Escudo pesado is in use.
        h.idArmadura = 1;
        h.idEscudo = 1;
        return h;
    }

    /// <summary>
    /// Owns the FichaTeste and disposes of it, so tests hold a Mesa in a using declaration. The
    /// culture matters to the number fields: under the default pt-BR a price of 0.1 is shown as
    /// "0,1".
    /// </summary>
    private sealed class Mesa : IDisposable
    {
        public FichaTeste F { get; }
        public Editores E { get; }
        public HeroManager Hm => F.Hm;
        /// <summary>
        /// Looks up the selected character on each access, so a test reads its present state and
        /// not one captured when the Mesa was built.
        /// </summary>
        public Heroi H => Hm.heroiSelecionado!;

        public Mesa(string cultura = "pt-BR")
        {
            F = new FichaTeste(Personagem());
            Hm.Cultura = CultureInfo.GetCultureInfo(cultura);
            E = new Editores(Hm.Ficha);
        }

        public string Arquivo() => File.ReadAllText(Hm.CaminhoFicha(H.id));

        public void Dispose() => F.Dispose();
    }

    /// <summary>How each list editor is opened, which list it writes and how its entries are named.</summary>
    private sealed record Tipo(Func<Editores, EditorBase> Editor, Action<Editores> Novo, Action<Editores, Heroi, int> Editar, Func<Heroi, IList> Lista, Func<object, string> Nome);

    /// <summary>
    /// Lets one test body drive five editors whose Editar signatures differ: abilities and items
    /// also need the code of the list they come from. Skills are absent because their form offers
    /// no delete control.
    /// </summary>
    private static readonly Dictionary<string, Tipo> Tipos = new()
    {
        ["ataque"] = new(e => e.editAtaque, e => e.editAtaque.Novo(), (e, h, i) => e.editAtaque.Editar(h.ataquesPersonalizados[i], i), h => h.ataquesPersonalizados, o => ((Ataque)o).nome),
        ["magia"] = new(e => e.editMagia, e => e.editMagia.Novo(), (e, h, i) => e.editMagia.Editar(h.magias[i], i), h => h.magias, o => ((Magia)o).nome),
        ["poder"] = new(e => e.editPoder, e => e.editPoder.Novo(), (e, h, i) => e.editPoder.Editar(h.poderes[i], i), h => h.poderes, o => ((Poder)o).nome),
        ["habilidade"] = new(e => e.editHabilidade, e => e.editHabilidade.Novo(), (e, h, i) => e.editHabilidade.Editar(h.habilidadesPersonalizadas[i], i, ListaHabilidade.habilidadesPersonalizadas), h => h.habilidadesPersonalizadas, o => ((Habilidade)o).nome),
        ["item"] = new(e => e.editItem, e => e.editItem.Novo(), (e, h, i) => e.editItem.Editar(h.itens[i], i, ListaItem.itens), h => h.itens, o => ((Item)o).nome),
    };

    private static List<string> Nomes(Mesa m, Tipo t) => t.Lista(m.H).Cast<object>().Select(t.Nome).ToList();

    /// <summary>
    /// Names read back through Lido, to set against Nomes, which reads memory. Comparing the two
    /// shows that a change was saved and not merely made on the live list.
    /// </summary>
    private static List<string> NomesNoArquivo(Mesa m, Tipo t) => t.Lista(m.F.Lido()).Cast<object>().Select(t.Nome).ToList();

    /// <summary>
    /// Runs one list through its whole life. For attacks the names go from Soco, Adaga to Soco,
    /// Adaga, Novo registro, then to Renomeado, Adaga, Novo registro and, after the deletion at
    /// position 1, to Renomeado, Novo registro.
    /// </summary>
    [Theory]
    [InlineData("ataque")]
    [InlineData("magia")]
    [InlineData("poder")]
    [InlineData("habilidade")]
    [InlineData("item")]
    public void New_edit_cancel_and_delete_each_reach_the_list_the_file_and_the_sheet(string tipo)
    {
        using var m = new Mesa();
        var t = Tipos[tipo];
        var ed = t.Editor(m.E);
        var antes = Nomes(m, t);

        // New: empty form, no delete control, appended at the end once saved.
        t.Novo(m.E);
        Assert.True(ed.tela.Visivel);
        Assert.False(ed.editar);
        Assert.False(ed.botaoExcluir.Visivel);
        Assert.Equal("", ed.tela.Campo("nome").Texto.Texto);
        ed.tela.Campo("nome").Texto.Texto = "Novo registro";
        Assert.True(ed.Salvar());
        Assert.False(ed.tela.Visivel);
        Assert.Equal([.. antes, "Novo registro"], Nomes(m, t));
        Assert.Equal(Nomes(m, t), NomesNoArquivo(m, t));

        // Cancel after typing: nothing changes, in memory or on disk.
        var arquivo = m.Arquivo();
        t.Editar(m.E, m.H, 0);
        Assert.True(ed.editar);
        Assert.True(ed.botaoExcluir.Visivel);
        ed.tela.Campo("nome").Texto.Texto = "Rabiscado";
        ed.Cancelar();
        Assert.False(ed.tela.Visivel);
        Assert.False(ed.editar);
        Assert.Equal(antes[0], Nomes(m, t)[0]);
        Assert.Equal(arquivo, m.Arquivo());

        // Edit keeps the position.
        t.Editar(m.E, m.H, 0);
        ed.tela.Campo("nome").Texto.Texto = "Renomeado";
        Assert.True(ed.Salvar());
        Assert.Equal(["Renomeado", .. antes[1..], "Novo registro"], Nomes(m, t));
        Assert.Equal(Nomes(m, t), NomesNoArquivo(m, t));

        // Delete asks first; only the confirmation removes the entry.
        t.Editar(m.E, m.H, 1);
        ed.botaoExcluir.Pressionar();
        Assert.True(ed.tela.perguntaExcluir.Visivel);
        Assert.Contains(antes[1], ed.tela.perguntaExcluir.Texto, StringComparison.Ordinal);
        // Still three entries while the question is on screen: the two from Personagem plus the
        // one added above.
        Assert.Equal(3, t.Lista(m.H).Count);
        ed.tela.botaoConfirmarExclusao.Pressionar();
        Assert.False(ed.tela.Visivel);
        Assert.Equal(["Renomeado", "Novo registro"], Nomes(m, t));
        Assert.Equal(Nomes(m, t), NomesNoArquivo(m, t));
    }

    /// <summary>
    /// Opens the second attack, so a save that ignored the position would show up on the first. The
    /// values are checked after reading the character back, and then on the sheet's row for the
    /// same position.
    /// </summary>
    [Fact]
    public void An_attack_form_writes_every_field_and_the_sheet_shows_the_new_bonus()
    {
        using var m = new Mesa();
        var ed = m.E.editAtaque;
        ed.Editar(m.H.ataquesPersonalizados[1], 1);
        Assert.Equal("19", ed.tela.Campo("margemCrit").Texto.Texto);
        ed.tela.Campo("atkBonus").Texto.Texto = "3";
        // The trailing space is deliberate: the stored damage has to come back as "2d4".
        ed.tela.Campo("dano").Texto.Texto = "2d4 ";
        ed.tela.Campo("margemCrit").Texto.Texto = "18";
        ed.tela.Campo("critMultiplier").Texto.Texto = "3";
        // Choice lists follow the enum's numeric order, so casting a member gives its option.
        // Reordering the options without the enum would save the wrong type.
        ed.tela.Campo("tipoDano").Lista.Selecionado = (int)TipoDano.Perfuração;
        ed.tela.Campo("alcance").Lista.Selecionado = (int)Alcance.Curto;
        Assert.True(ed.Salvar());

        var a = m.F.Lido().ataquesPersonalizados[1];
        Assert.Equal((3, "2d4", 18, 3, TipoDano.Perfuração, Alcance.Curto), (a.atkBonus, a.dano, a.margemCrit, a.critMultiplier, a.tipoDano, a.alcance));
        var linha = m.Hm.spawnAtaques.Itens[1];
        Assert.Equal("+3", linha.Valor);
        Assert.Contains("18/x3", linha.Resumo, StringComparison.Ordinal);
    }

    /// <summary>
    /// Checked on the form itself, before any save: a new attack must open with usable critical
    /// values instead of zeros or blanks.
    /// </summary>
    [Fact]
    public void A_new_attack_starts_with_a_critical_on_20_times_2()
    {
        using var m = new Mesa();
        m.E.editAtaque.Novo();
        Assert.Equal(("20", "2"), (m.E.editAtaque.tela.Campo("margemCrit").Texto.Texto, m.E.editAtaque.tela.Campo("critMultiplier").Texto.Texto));
    }

    /// <summary>
    /// The spell is updated in place and not rebuilt from the fields. A rebuilt one would lose the
    /// cost modifier of −1, the prepared flags and the enhancement, none of which this test enters.
    /// </summary>
    [Fact]
    public void Editing_a_spell_keeps_what_the_form_does_not_show()
    {
        using var m = new Mesa();
        m.E.editMagia.Editar(m.H.magias[0], 0);
        m.E.editMagia.tela.Campo("circulo").Lista.Selecionado = (int)Circulo.Segundo;
        m.E.editMagia.tela.Campo("alvo").Texto.Texto = "1 criatura";
        Assert.True(m.E.editMagia.Salvar());
        var s = m.F.Lido().magias[0];
        Assert.Equal((Circulo.Segundo, "1 criatura", -1, true, true), (s.circulo, s.alvo, s.modificadorCusto, s.preparada, s.preparevel));
        Assert.Equal("mais brilho", Assert.Single(s.aprimoramentos).descricao);
    }

    /// <summary>
    /// The rows use position 1, Atletismo, whose bonus of 1 is what the form is expected to show.
    /// The toggle is set from the trained state and written back to treinadaManualmente, while the
    /// typed −2 replaces outrosBonus.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, 1)]   // not trained: the toggle starts off; switched on it marks training by hand
    [InlineData(true, false, false, 1)]  // trained by hand: starts on; switched off it clears the hand mark
    public void The_skill_form_starts_from_the_effective_trained_state_and_saves_it_as_trained_by_hand(bool treinadaAntes, bool ligar, bool esperado, int posicao)
    {
        using var m = new Mesa();
        var p = m.H.pericias[posicao];
        // Both flags are set together so that the effective state and the hand mark agree when the
        // form opens.
        p.treinada = p.treinadaManualmente = treinadaAntes;
        m.E.editPericia.Editar(p, posicao);
        var ed = m.E.editPericia;
        Assert.False(ed.botaoExcluir.Visivel);
        Assert.Equal(treinadaAntes, ed.tela.Campo("treinada").Marcacao.Ligado);
        Assert.Equal("1", ed.tela.Campo("bonus").Texto.Texto);
        ed.tela.Campo("treinada").Marcacao.Ligado = ligar;
        ed.tela.Campo("bonus").Texto.Texto = "-2";
        Assert.True(ed.Salvar());
        var lida = m.F.Lido().pericias[posicao];
        Assert.Equal((esperado, -2), (lida.treinadaManualmente, lida.outrosBonus));
        Assert.Equal(2, m.H.pericias.Count);
    }

    /// <summary>
    /// The list code and position alone do not identify an ability, because later classes and the
    /// origin share the first class's code. The editor has to find the list that really contains
    /// the record it was given.
    /// </summary>
    [Fact]
    public void A_new_ability_joins_the_own_abilities_and_a_later_class_or_origin_ability_is_saved_and_deleted_in_its_own_list()
    {
        using var m = new Mesa();
        var ed = m.E.editHabilidade;
        // This is position 1 of the second class. The first class has no abilities, so taking the
        // code literally would point at an entry that does not exist.
        var sopro = m.H.classes[1].habilidades[1];
        // The sheet tags later classes and the origin with the class code and their own position.
        ed.Editar(sopro, 1, ListaHabilidade.habilidadesClasse);
        ed.tela.Campo("descricao").Texto.Texto = "Um cone de frio.";
        Assert.True(ed.Salvar());
        Assert.Equal("Um cone de frio.", m.F.Lido().classes[1].habilidades[1].descricao);
        Assert.Empty(m.F.Lido().classes[0].habilidades);

        // Foco arcano in the second class also has position 0 under this code. Its list must still
        // count two afterwards, which proves the deletion struck the origin.
        ed.Editar(m.H.origem.habilidades[0], 0, ListaHabilidade.habilidadesClasse);
        ed.Excluir();
        Assert.Empty(m.F.Lido().origem.habilidades);
        Assert.Equal(2, m.F.Lido().classes[1].habilidades.Count);

        // Opening and cancelling a race ability first checks that Novo forgets the earlier list;
        // otherwise the new ability would land among the race's.
        ed.Editar(m.H.raca.habilidades[0], 0, ListaHabilidade.habilidadesRaca);
        ed.Cancelar();
        ed.Novo();
        ed.tela.Campo("nome").Texto.Texto = "Sexto sentido";
        Assert.True(ed.Salvar());
        Assert.Equal(["Faro", "Vigília", "Sexto sentido"], m.F.Lido().habilidadesPersonalizadas.Select(x => x.nome));
        Assert.Single(m.F.Lido().raca.habilidades);
    }

    /// <summary>
    /// An ability inside a power can be changed but not removed here. Besides hiding the control,
    /// the editor must ignore a direct call to Excluir, which is made below without going through
    /// the button.
    /// </summary>
    [Fact]
    public void An_ability_of_a_power_is_edited_in_place_and_cannot_be_deleted_from_its_form()
    {
        using var m = new Mesa();
        var ed = m.E.editHabilidade;
        ed.Editar(m.H.poderes[0].habilidades[0], 0, ListaHabilidade.habilidadesPoderes);
        Assert.False(ed.botaoExcluir.Visivel);
        ed.tela.Campo("nome").Texto.Texto = "Golpe esmagador";
        Assert.True(ed.Salvar());
        ed.Editar(m.H.poderes[0].habilidades[0], 0, ListaHabilidade.habilidadesPoderes);
        ed.Excluir();
        Assert.Equal("Golpe esmagador", Assert.Single(m.F.Lido().poderes[0].habilidades).nome);
    }

    /// <summary>
    /// The rows cover whole numbers, decimals and dice text. Whole-number fields refuse "19,5" and
    /// "5.5"; decimal fields refuse a unit after the number and a second separator; dice fields
    /// refuse "5", which has no die, "1d", which has no sides, and "1d8-1". The valid new name
    /// typed beside the bad value must not be saved either.
    /// </summary>
    [Theory]
    [InlineData("ataque", "atkBonus", "três")]
    [InlineData("ataque", "margemCrit", "19,5")]
    [InlineData("ataque", "critMultiplier", "")]
    [InlineData("pericia", "bonus", "2x")]
    [InlineData("item", "preco", "10 T$")]
    [InlineData("item", "peso", "1,2,3")]
    [InlineData("arma", "valorMinimo", "dezenove")]
    [InlineData("armadura", "bonusArmadura", "5.5")]
    [InlineData("escudo", "penalidadeArmadura", "--1")]
    [InlineData("ataque", "dano", "espada")]
    [InlineData("ataque", "dano", "5")]
    [InlineData("ataque", "dano", "1d8-1")]
    [InlineData("arma", "dano", "xd6")]
    [InlineData("escudo", "segundoDano", "1d")]
    public void A_number_field_that_is_not_a_number_saves_nothing_keeps_the_form_open_and_says_which_field(string tipo, string campo, string texto)
    {
        using var m = new Mesa();
        var arquivo = m.Arquivo();
        EditorBase ed = tipo switch
        {
            "ataque" => m.E.editAtaque,
            "pericia" => m.E.editPericia,
            _ => m.E.editItem,
        };
        // Four of the kinds share the item editor. The list code passed with the record selects
        // the tab, and so which fields are in use: valorMinimo for a weapon, bonusArmadura for
        // armour.
        switch (tipo)
        {
            case "ataque": m.E.editAtaque.Editar(m.H.ataquesPersonalizados[0], 0); break;
            case "pericia": m.E.editPericia.Editar(m.H.pericias[0], 0); break;
            case "item": m.E.editItem.Editar(m.H.itens[0], 0, ListaItem.itens); break;
            case "arma": m.E.editItem.Editar(m.H.armas[0], 0, ListaItem.armas); break;
            case "armadura": m.E.editItem.Editar(m.H.armaduras[0], 0, ListaItem.armaduras); break;
            case "escudo": m.E.editItem.Editar(m.H.escudos[0], 0, ListaItem.escudos); break;
        }
        ed.tela.Campo("nome").Texto.Texto = "Nome novo";
        ed.tela.Campo(campo).Texto.Texto = texto;

        Assert.False(ed.Salvar());
        Assert.True(ed.tela.Visivel);
        Assert.True(ed.tela.Erro.Visivel);
        // The message starts with the label of the field at fault, so the player can tell which
        // one to correct.
        Assert.StartsWith(ed.tela.Campo(campo).Rotulo + ":", ed.tela.Erro.Texto, StringComparison.Ordinal);
        Assert.Equal(texto, ed.tela.Campo(campo).Texto.Texto);
        Assert.Equal("Nome novo", ed.tela.Campo("nome").Texto.Texto);
        Assert.Equal(arquivo, m.Arquivo());
        Assert.DoesNotContain("Nome novo", m.Arquivo(), StringComparison.Ordinal);

        // Corrected, it saves and the error goes away with the form.
        ed.tela.Campo(campo).Texto.Texto = campo.Contains("ano", StringComparison.Ordinal) ? "1d6" : "1";
        // The replacement depends on the field's id: "ano" occurs in dano and segundoDano, which
        // need dice such as 1d6, while the other rows take a plain 1. A new row whose id happens
        // to contain "ano" would be given dice too.
        Assert.True(ed.Salvar());
        Assert.Contains("Nome novo", m.Arquivo(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Comma and dot both mark the decimals, whatever the culture. A .NET parse that allows group
    /// separators would read "2,5" under en-US, or "2.5" under pt-BR, as 25, so the rows pair each
    /// culture with the other one's separator.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "2,5", 2.5f)]
    [InlineData("pt-BR", "2.5", 2.5f)]
    [InlineData("en-US", "2.5", 2.5f)]
    [InlineData("en-US", "2,5", 2.5f)]
    [InlineData("pt-BR", " 12 ", 12f)]
    [InlineData("pt-BR", "-0,25", -0.25f)]
    public void Decimal_fields_accept_the_players_format_the_comma_and_the_dot(string cultura, string texto, float esperado)
    {
        Assert.True(NumerosFormulario.LerDecimal(texto, CultureInfo.GetCultureInfo(cultura), out var v));
        Assert.Equal(esperado, v);
    }

    /// <summary>
    /// Shown and read back without an edit, the price must still be exactly 0.1. It is a decimal,
    /// which holds 0.1 exactly; a detour through a binary float could bring in a rounding error.
    /// </summary>
    [Fact]
    public void A_fractional_price_shown_by_the_form_saves_back_unchanged()
    {
        using var m = new Mesa();
        m.E.editItem.Editar(m.H.itens[1], 1, ListaItem.itens);
        Assert.Equal("0,1", m.E.editItem.tela.Campo("preco").Texto.Texto);
        Assert.Equal("0,5", m.E.editItem.tela.Campo("peso").Texto.Texto);
        Assert.True(m.E.editItem.Salvar());
        Assert.Equal((0.1m, 0.5f), (m.F.Lido().itens[1].preco, m.F.Lido().itens[1].peso));
    }

    /// <summary>
    /// Changing tab swaps in the default values of the new kind but keeps typed text such as the
    /// name. The weapon's margin of 19 and damage of 1d6 therefore give way to 20 and an empty
    /// field, and the saved shield carries the 20.
    /// </summary>
    [Fact]
    public void A_weapon_under_the_shield_tab_shows_a_default_shield_and_saving_moves_it_to_the_shields()
    {
        using var m = new Mesa();
        var ed = m.E.editItem;
        ed.Editar(m.H.armas[0], 0, ListaItem.armas);
        Assert.Equal("19", ed.tela.Campo("valorMinimo").Texto.Texto);
        Assert.False(ed.tela.Campo("bonusArmadura").Visivel);
        ed.tela.Campo("nome").Texto.Texto = "Espada-escudo";
        // Tabs are indexed by the ListaItem value, so their order must match the enum. The tab of
        // the current list stops responding to presses.
        ed.tela.Abas[(int)ListaItem.escudos].Pressionar();
        Assert.Equal(ListaItem.escudos, ed.listaAtual);
        Assert.False(ed.tela.Abas[(int)ListaItem.escudos].Interativo);
        Assert.True(ed.tela.Campo("bonusArmadura").Visivel && ed.tela.Campo("valorMinimo").Visivel);
        Assert.Equal(("20", "", "0"), (ed.tela.Campo("valorMinimo").Texto.Texto, ed.tela.Campo("dano").Texto.Texto, ed.tela.Campo("bonusArmadura").Texto.Texto));
        // What was typed before the switch stays.
        Assert.Equal("Espada-escudo", ed.tela.Campo("nome").Texto.Texto);
        ed.tela.Campo("bonusArmadura").Texto.Texto = "2";
        Assert.True(ed.Salvar());

        var h = m.F.Lido();
        Assert.Equal(["Lança"], h.armas.Select(a => a.nome));
        // The moved record goes to the end, position 2, so the shield in use keeps its index of 1.
        var e = h.escudos[^1];
        Assert.Equal(("Espada-escudo", 2, 20), (e.nome, e.bonusDefesa, e.margemCritico));
        Assert.Equal(1, h.idEscudo);
    }

    /// <summary>
    /// Two ways of saving that must not lose data: moving an armour to the items hands over the
    /// same object, and saving a weapon under its own tab leaves its position, specific type and
    /// abilities as they were.
    /// </summary>
    [Fact]
    public void An_armour_saved_under_the_item_tab_moves_the_record_itself_and_a_weapon_saved_in_place_keeps_its_position_and_hidden_fields()
    {
        using var m = new Mesa();
        var ed = m.E.editItem;
        var couro = m.H.armaduras[0];
        ed.Editar(couro, 0, ListaItem.armaduras);
        ed.ModificarListaItem((int)ListaItem.itens);
        Assert.False(ed.tela.Campo("bonusArmadura").Visivel || ed.tela.Campo("dano").Visivel);
        Assert.True(ed.Salvar());
        Assert.Same(couro, m.H.itens[^1]);
        Assert.Equal(["Cota", "Placas"], m.H.armaduras.Select(a => a.nome));
        // The worn armour (Cota) stays worn although it moved up the list.
        Assert.Equal(0, m.H.idArmadura);
        Assert.Equal("Cota", m.H.ArmaduraVestida()!.nome);

        ed.Editar(m.H.armas[0], 0, ListaItem.armas);
        ed.tela.Campo("dano").Texto.Texto = "1d8";
        Assert.True(ed.Salvar());
        var espada = m.F.Lido().armas[0];
        Assert.Equal(("Espada curta", "1d8", TipoEspecificoArma.Machado), (espada.nome, espada.dano, espada.tipoEspecificoArma));
        Assert.Equal("Afiada", Assert.Single(espada.habilidades).nome);
    }

    /// <summary>
    /// The worn index follows the worn piece. Removing an entry before it lowers the index from 1
    /// to 0, removing one after it changes nothing, and removing the piece itself gives −1. Moving
    /// to another list counts as removal from the old one, and since arrivals go to the end of the
    /// new list, the index kept there does not shift.
    /// </summary>
    [Theory]
    // list, position, moved to (-1: deleted), worn armour and shield after (starting from 1 and 1)
    [InlineData(ListaItem.armaduras, 1, -1, -1, 1)]
    [InlineData(ListaItem.armaduras, 0, -1, 0, 1)]
    [InlineData(ListaItem.armaduras, 2, -1, 1, 1)]
    [InlineData(ListaItem.armaduras, 1, (int)ListaItem.itens, -1, 1)]
    [InlineData(ListaItem.armaduras, 1, (int)ListaItem.escudos, -1, 1)]
    [InlineData(ListaItem.escudos, 1, -1, 1, -1)]
    [InlineData(ListaItem.escudos, 0, (int)ListaItem.armas, 1, 0)]
    [InlineData(ListaItem.escudos, 1, (int)ListaItem.armaduras, 1, -1)]
    public void Moving_or_deleting_an_armour_or_shield_keeps_the_worn_one_worn_or_leaves_none(ListaItem lista, int pos, int destino, int idArmadura, int idEscudo)
    {
        using var m = new Mesa();
        var ed = m.E.editItem;
        // The worn pieces are held by reference before anything moves, because position 1 may
        // belong to another piece afterwards.
        var vestida = m.H.armaduras[1];
        var empunhado = m.H.escudos[1];
        Item registro = lista == ListaItem.armaduras ? m.H.armaduras[pos] : m.H.escudos[pos];
        // Enters through the general Editar of Editores, so the row also checks that an entry of
        // type Item reaches the item editor with the very record passed.
        m.E.Editar(TipoEntrada.Item, registro, pos, null, lista);
        Assert.Same(registro, ed.item);
        if (destino < 0)
        {
            ed.Excluir();
        }
        else
        {
            ed.ModificarListaItem(destino);
            Assert.True(ed.Salvar());
        }
        var h = m.F.Lido();
        Assert.Equal((idArmadura, idEscudo), (h.idArmadura, h.idEscudo));
        // An index of −1 must make ArmaduraVestida and EscudoEmUso return null; otherwise the name
        // has to match the piece worn at the start, not just any entry at a valid position.
        Assert.Equal(idArmadura >= 0 ? vestida.nome : null, h.ArmaduraVestida()?.nome);
        Assert.Equal(idEscudo >= 0 ? empunhado.nome : null, h.EscudoEmUso()?.nome);
    }

    /// <summary>
    /// A new record starts under the item tab, and the tab current at save decides its list. The
    /// item count staying at 2 shows that it was not added to both.
    /// </summary>
    [Fact]
    public void A_new_item_saved_under_the_weapon_tab_joins_the_weapons()
    {
        using var m = new Mesa();
        m.E.novoItem.Pressionar();
        var ed = m.E.editItem;
        Assert.Equal(ListaItem.itens, ed.listaAtual);
        Assert.False(ed.tela.Campo("dano").Visivel);
        ed.tela.Campo("nome").Texto.Texto = "Machadinha";
        ed.tela.Abas[(int)ListaItem.armas].Pressionar();
        ed.tela.Campo("dano").Texto.Texto = "1d6";
        ed.tela.Campo("arremessavel").Marcacao.Ligado = true;
        Assert.True(ed.Salvar());
        var a = m.F.Lido().armas[^1];
        Assert.Equal(("Machadinha", "1d6", true), (a.nome, a.dano, a.podeSerArremessada));
        Assert.Equal(2, m.F.Lido().itens.Count);
    }

    /// <summary>
    /// Follows the player's path: pressing a row of the sheet opens the choice panel, and its edit
    /// control closes the panel and opens the form. Row 1 is used so that a lost position, falling
    /// back to 0, would show Soco instead of Adaga.
    /// </summary>
    [Fact]
    public void The_sheet_panels_edit_control_opens_the_form_on_the_pressed_entry()
    {
        using var m = new Mesa();
        m.Hm.spawnAtaques.Itens[1].Pressionar();
        Assert.True(m.Hm.painelEscolha.botaoEditar.Visivel);
        m.Hm.painelEscolha.botaoEditar.Pressionar();
        Assert.False(m.Hm.painelEscolha.Visivel);
        Assert.Same(m.E.editAtaque, m.E.Aberto);
        Assert.Equal("Adaga", m.E.editAtaque.tela.Campo("nome").Texto.Texto);
        Assert.Equal(1, m.E.editAtaque.idAtaque);
    }
}
