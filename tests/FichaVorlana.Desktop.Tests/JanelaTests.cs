/*
 * Runs the app in a real window, each test with its own AppEmTeste folder, and checks what is
 * drawn against what the HeroManager holds and what is written to disk. A test usually saves
 * characters first, starts the app, lets the loading wait pass, and then acts through widget ids
 * or the mouse. The cases cover the first run, skill rows, roster cards, header layout and one
 * long session of play. The class at the top defines the xUnit collection that keeps window tests
 * from running side by side.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Controls;
using FichaVorlana.Desktop.Screens;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

/// <summary>One window at a time: the tests share the display and MonoGame's single game instance.</summary>
[CollectionDefinition(Nome, DisableParallelization = true)]
public sealed class ColecaoJanela
{
    /// <summary>
    /// Test classes join the collection by this name. It is a constant because attribute arguments
    /// must be, and xUnit runs the classes of one collection one after another.
    /// </summary>
    public const string Nome = "Janela";
}

[Collection(ColecaoJanela.Nome)]
public sealed class JanelaTests
{
    [FactJanela]
    public void A_first_run_on_an_empty_folder_shows_the_news_creates_the_index_and_lists_an_empty_roster()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        t.Iniciar();
        // Before the loading wait has passed there is neither a main screen nor an index on disk;
        // both must appear only after the clock moves on.
        Assert.Null(t.App.Tela);
        Assert.False(File.Exists(Path.Combine(t.Pasta, "save.txt")));

        t.Avancar(Loading.Espera);
        Assert.NotNull(t.App.Tela);
        Assert.Equal("{\"nomesFichas\":[]}", t.LerArquivo("save.txt"));
        Assert.Contains("Created new save file!", t.Log);
        Assert.Contains("Bem-vindo à Ficha Vorlana", t.TextosVisiveis());
        t.Capturar("01-novidades");

        t.Clicar("aba:Personagens");
        Assert.Contains(t.TextosVisiveis(), s => s.StartsWith("Nenhum personagem guardado ainda", StringComparison.Ordinal));
        Assert.Empty(t.App.Tela!.Hm.spawnPersonagens.Itens);
        t.Capturar("02-personagens-vazio");

        t.Clicar("aba:Novo personagem");
        Assert.Contains("Novo personagem", t.TextosVisiveis());
        t.Capturar("03-novo-personagem");
    }

    [FactJanela]
    public void The_show_all_skills_switch_shows_the_open_characters_own_choice()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var aria = Personagens.Aria();
        aria.exibirTodasPericias = true;
        Personagens.Gravar(t.Pasta, aria, Personagens.Borin());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        var hm = t.App.Tela!.Hm;
        // The switch is fetched once and kept through the whole loop, so the same widget has to
        // follow each character that is opened.
        var chave = t.Achar<ToggleButton>("exibirTodasPericias");
        // Going 0, 1, 0 shows that opening the second character, whose choice is off, does not
        // overwrite the first one's choice when the shared switch changes.
        foreach (var (id, todas) in new[] { (0, true), (1, false), (0, true) })
        {
            t.Clicar("aba:Personagens");
            t.Clicar("miniatura:" + id);
            t.Quadros();
            Assert.Equal(todas, chave.IsToggled);
            Assert.Equal(todas, hm.heroiSelecionado!.exibirTodasPericias);
            t.Clicar("botaoMenu");
        }
    }

    [FactJanela]
    public void Hidden_trained_only_skills_leave_no_gap_between_the_rows_on_show()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        // A ready-made character has the whole skill list, trained-only ones among the rest.
        var guardar = new HeroManager(Core.Platform.Pastas.Em(t.Pasta));
        // This manager works on the same folder without a window, so the sheet is already saved
        // when the app starts. AbrirNova leaves the new character selected, which is where the id
        // to load comes from.
        Assert.True(guardar.Ficha.AbrirNova(Core.CharacterCreation.PersonagensProntos.NovaFicha(Core.CharacterCreation.PersonagensProntos.Todos[0], "Lacuna")));
        var id = guardar.heroiSelecionado!.id;
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.App.Tela!.Hm.CarregarFicha(id);
        t.Quadros();
        t.Clicar("aba:Perícias");
        // The page tree holds more than one entry list, so the one with skill rows is picked.
        // Single also fails if two lists had them.
        var lista = t.Desktop.Root.GetChildren(true, w => w is ListaEntradasView).OfType<ListaEntradasView>().Single(l => l.Linhas.Any(x => x.e.Tipo == TipoEntrada.Pericia));
        var mostradas = new List<int>();
        // The switch goes off, on and off again, so the third count can be compared with the first
        // to show that hiding works after the rows have been shown.
        foreach (var todas in new[] { false, true, false })
        {
            t.Achar<ToggleButton>("exibirTodasPericias").IsToggled = todas;
            t.Quadros();
            var linhas = lista.Linhas.Where(l => l.e.Visivel).Select(l => l.w).ToList();
            Assert.True(linhas.Count > 10, "the ready-made character lists its skills");
            // The rows whose entries are visible must be the very buttons that are visible in the
            // list, in the same order; otherwise the gaps measured below would be between the
            // wrong widgets.
            Assert.Equal(linhas, lista.Widgets.OfType<Button>().Where(b => b.Visible).ToList<Widget>());
            mostradas.Add(linhas.Count);
            // The gap is the next row's top minus this row's top and height. Rows 28 high at 100
            // and 130 leave 2; a hidden row that kept its place between two others would leave 2 +
            // 28 + 2 = 32, and two distinct values would fail the test.
            var vaos = linhas.Zip(linhas.Skip(1), (a, b) => b.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y - a.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y - a.ActualBounds.Height).Distinct().ToList();
            Assert.True(vaos.Count == 1, $"gaps between skill rows ({(todas ? "all" : "trained-only hidden")}): {string.Join(", ", vaos)}");
        }
        Assert.True(mostradas[1] > mostradas[0] && mostradas[2] == mostradas[0], "the switch shows the trained-only skills: " + string.Join(", ", mostradas));
        t.Capturar("pericias-sem-vao");
    }

    [FactJanela]
    public void A_roster_card_with_a_very_long_name_keeps_its_buttons_inside_it()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var longo = Personagens.Aria();
        longo.nome = "Dona Maria Antonieta Cavalcanti de Albuquerque e Vasconcelos Sobrinha Terceira do Vale Sombrio";
        // The order of saving sets the ids: Borin, with a short name, becomes card 0 and the long
        // name card 1. Both are checked, so the layout must hold for either length.
        Personagens.Gravar(t.Pasta, Personagens.Borin(), longo);
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Quadros(3);

        // At the interface's own scale, where positions and sizes are in the same pixels.
        Assert.Equal(1f, t.App.Escala);
        static Microsoft.Xna.Framework.Rectangle NaTela(Widget w) => new(w.ToGlobal(Microsoft.Xna.Framework.Point.Zero), w.Bounds.Size);
        foreach (var id in new[] { 0, 1 })
        {
            var cartao = NaTela(t.Achar<Widget>("miniatura:" + id));
            foreach (var botao in new[] { "abrir:", "apagar:" })
            {
                var b = NaTela(t.Achar<Widget>(botao + id));
                // Contains asks for the whole button rectangle to lie within the card, so a button
                // that sticks out by one pixel fails.
                Assert.True(cartao.Contains(b), botao + id + " " + b + " lies outside its card " + cartao);
            }
        }
        // The whole name is still what the card opens.
        t.Clicar("abrir:1");
        Assert.Equal(longo.nome, t.App.Tela!.Hm.heroiSelecionado!.nome);
    }

    [TheoryJanela]
    [InlineData(1f)]
    [InlineData(1.2f)] // the 1280-pixel window at 120 % leaves 1066 logical pixels
    public void The_sheet_header_never_draws_a_text_or_bar_over_another(float escala)
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria(), Personagens.Borin());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.Clicar("aba:Personagens");
        t.Clicar("miniatura:0");
        // MudarEscala takes a difference, not a target, so the current scale is subtracted: from 1
        // to 1.2 it is given 0.2. The frames that follow let the header be laid out again before
        // it is measured.
        t.App.MudarEscala(escala - t.App.Escala);
        t.Quadros(3);

        var partes = new List<(string qual, Microsoft.Xna.Framework.Rectangle onde)>();
        // Walks the visible tree and collects the rectangles of labels with text and of bars. A
        // hidden widget ends its branch, so its children are not measured. GetChildren is asked
        // for direct children only, since the recursion goes deeper by itself. A label that wraps
        // is excused from the width check because it can continue on another line; for the others
        // "//" is measured as a single slash and one pixel is allowed for rounding.
        void Visitar(Widget w)
        {
            if (!w.Visible)
            {
                return;
            }
            if (w is Label { Text.Length: > 0 } l)
            {
                partes.Add((l.Text, NaTela(l)));
                // A label is given its cell; text wider than the cell is drawn over its neighbours.
                Assert.True(l.Wrap || l.Font.MeasureString(l.Text.Replace("//", "/", StringComparison.Ordinal)).X <= l.Bounds.Width + 1, l.Text + " does not fit its " + l.Bounds.Width + " pixels");
            }
            else if (w is BarraWidget b)
            {
                partes.Add(("barra", NaTela(b)));
            }
            foreach (var filho in w.GetChildren(false, _ => true))
            {
                Visitar(filho);
            }
        }
        static Microsoft.Xna.Framework.Rectangle NaTela(Widget w)
        {
            var o = w.ToGlobal(Microsoft.Xna.Framework.Point.Zero);
            return new Microsoft.Xna.Framework.Rectangle(o.X, o.Y, w.Bounds.Width, w.Bounds.Height);
        }
        Visitar(t.Achar<Widget>("cabecalhoFicha"));
        // Guards against an empty pass: if the walk had found nothing in the header, the overlap
        // loops would have no pairs to compare and would succeed.
        Assert.Contains(partes, p => p.qual == "Aria Ventoleste");
        for (var i = 0; i < partes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no part with itself. Rectangles that
            // only share an edge do not intersect, so parts may touch.
            for (var j = i + 1; j < partes.Count; j++)
            {
                Assert.False(partes[i].onde.Intersects(partes[j].onde), partes[i].qual + " " + partes[i].onde + " overlaps " + partes[j].qual + " " + partes[j].onde);
            }
        }
    }

    /// <summary>
    /// One session in one folder, where each stage starts from what the earlier ones left: the PV,
    /// the coins, the file that gets damaged and the scale. Moving or removing a stage changes the
    /// values later ones expect. Most changes are checked twice, on the screen and by reading the
    /// file again.
    /// </summary>
    [FactJanela]
    public void A_player_opens_a_character_visits_every_tab_tracks_pv_pm_and_coins_and_deletes_a_damaged_file()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        Personagens.Gravar(t.Pasta, Personagens.Aria(), Personagens.Borin());
        t.Iniciar();
        t.Avancar(Loading.Espera);
        var hm = t.App.Tela!.Hm;
        // Portraits are kept by character id. Aria, id 0, has one and Borin, id 1, has none, and
        // the dictionary holds no entry for him.
        Assert.True(t.App.Loader.listaImagens.ContainsKey(0));
        Assert.False(t.App.Loader.listaImagens.ContainsKey(1));

        // Roster: both characters, in index order, with race and classes; reached with the mouse.
        t.ClicarComMouse("aba:Personagens");
        Assert.True(hm.paginaPersonagens.Visivel);
        var textos = t.TextosVisiveis();
        Assert.Contains("Aria Ventoleste", textos);
        Assert.Contains("Humano Guerreiro 3 / Arcanista 2", textos);
        Assert.Contains("Borin Pedrafunda", textos);
        Assert.Equal([0, 1], hm.spawnPersonagens.Itens.Select(m => m.Id));
        t.Capturar("04-personagens");

        // Open Aria: sheet mode on the combat page, header and numbers from the rules.
        t.Clicar("miniatura:0");
        // The maximum PV and PM and the defence are computed by the rules from the saved file, so
        // these checks follow a change in the rules. The current values, 20 and 10, are fixed by
        // the character.
        var aria = t.LerFicha(0);
        var pv = aria.CalcularPV();
        var pm = aria.CalcularPM();
        textos = t.TextosVisiveis();
        Assert.Contains("Aria Ventoleste", textos);
        Assert.Contains("Humano Guerreiro 3 / Arcanista 2", textos);
        Assert.Contains("20/" + pv + " PV", textos);
        Assert.Contains("10/" + pm + " PM", textos);
        Assert.Contains(aria.CalcularDefesa() + " Defesa", textos);
        Assert.Contains("Dano: 1d8 Crítico: 19/x2", textos);
        Assert.Equal(1, hm.PaginaAtual);
        t.Capturar("05-combate");

        // Every tab, with its page and the tab's colour.
        var abas = new (string id, int codigo, string arquivo, string texto)[]
        {
            ("aba:Perícias", 2, "06-pericias", "Luta"),
            ("aba:Atributos", 3, "07-atributos", "Divindade:"),
            ("aba:Magias", 4, "08-magias", "Seta flamejante"),
            ("aba:Habilidades e poderes", 11, "09-habilidades", "Braço pesado"),
            ("aba:Mochila", 12, "10-mochila", "Cota de malha"),
            ("aba:Dados", 0, "11-dados", "Dados"),
            ("aba:Combate", 1, "12-combate", "Ataques"),
        };
        // The page codes do not follow the order of the tabs, so each is listed. The inner loop
        // looks at all the sheet's tabs, which proves that the chosen one has the selected colour
        // and that the previous one has lost it.
        foreach (var (id, codigo, arquivo, texto) in abas)
        {
            t.Clicar(id);
            Assert.Equal(codigo, hm.PaginaAtual);
            Assert.Contains(texto, t.TextosVisiveis());
            foreach (var (c, aba, _) in hm.AbasFicha)
            {
                Assert.Equal(c == codigo ? hm.corSelecionado : hm.corNormal, aba.Texto.Cor);
            }
            t.Capturar(arquivo);
        }

        // The dice page leads to the dice-skin gallery, which hides the tab bar, and back.
        t.Clicar("aba:Dados");
        t.Clicar("paginaDados:acao");
        Assert.Equal(5, hm.PaginaAtual);
        Assert.False(hm.barraBaixo.Visivel);
        Assert.Contains("Galeria de dados", t.TextosVisiveis());
        t.Capturar("11b-galeria");
        t.Clicar("voltarDados");
        Assert.Equal(0, hm.PaginaAtual);
        Assert.True(hm.barraBaixo.Visivel);

        // A trained-only skill the character lacks appears only with the switch on.
        t.Clicar("aba:Perícias");
        Assert.DoesNotContain("Misticismo", t.TextosVisiveis());
        // Setting the property is enough to make the list change; no click on the switch is
        // needed.
        t.Achar<ToggleButton>("exibirTodasPericias").IsToggled = true;
        t.Quadros();
        Assert.Contains("Misticismo", t.TextosVisiveis());
        t.Capturar("13-pericias-todas");

        // PV down into unconsciousness, then back; every change is on disk at once.
        t.Clicar("aba:Combate");
        // The header has more than one bar, so the PV bar is found by the model it draws, not by
        // its type alone.
        var barra = t.Desktop.Root.GetChildren(true, w => w is BarraWidget b && b.Modelo == hm.pvBarra).OfType<BarraWidget>().First();
        // Two steps of 10 take the 20 PV to exactly 0, the point where the character counts as
        // unconscious.
        t.Clicar("PV-10");
        t.Clicar("PV-10");
        Assert.Contains("0/" + pv + " PV (Inconsciente)", t.TextosVisiveis());
        Assert.Equal(Cor.Inconsciente, barra.Modelo.Cor);
        // At 0 PV the bar is completely filled in the unconscious colour instead of being empty,
        // so the fill alone does not tell how many PV are left.
        Assert.Equal(1f, barra.Modelo.Preenchimento);
        Assert.Equal(0, t.LerFicha(0).pvAtual);
        t.Capturar("14-inconsciente");
        t.Clicar("PV+5");
        Assert.Contains("5/" + pv + " PV", t.TextosVisiveis());
        Assert.Equal(Cor.VermelhoPV, barra.Modelo.Cor);
        Assert.Equal(5, t.LerFicha(0).pvAtual);
        t.Clicar("PM-5");
        Assert.Contains("5/" + pm + " PM", t.TextosVisiveis());
        Assert.Equal(5, t.LerFicha(0).pmAtual);

        // Coins: a whole number is stored as typed; text is refused with a toast and nothing changes.
        t.Clicar("aba:Mochila");
        t.App.Tela.ConfirmarMoeda(0, "275");
        t.Quadros();
        Assert.Equal(275, t.LerFicha(0).tibarCobre);
        // The whole file is kept as text, so the comparison after the refused input would notice
        // any change, not only one in the coins.
        var antes = t.LerArquivo("ficha-0.txt");
        t.App.Tela.ConfirmarMoeda(1, "muitas");
        t.Quadros();
        Assert.Equal(antes, t.LerArquivo("ficha-0.txt"));
        // The refused text does not stay in the field, which goes back to the stored amount, 32.
        Assert.Equal("32", t.App.Tela.CamposMoeda[1].Text);
        Assert.Contains(HeroManager.MensagemMoedaInvalida, t.TextosVisiveis());
        t.Capturar("15-moeda-invalida");
        // Focus is set by hand on the first coin field, so that Tab has a known start and must
        // move to the second. Enter there stores the amount without a call to ConfirmarMoeda from
        // the test.
        t.Desktop.FocusedKeyboardWidget = t.App.Tela.CamposMoeda[0];
        t.App.Tecla(Microsoft.Xna.Framework.Input.Keys.Tab);
        Assert.True(t.App.Tela.CamposMoeda[1].IsKeyboardFocused);
        t.App.Tela.CamposMoeda[1].Text = "40";
        t.App.Tecla(Microsoft.Xna.Framework.Input.Keys.Enter);
        Assert.Equal(40, t.LerFicha(0).tibar);
        t.Desktop.FocusedKeyboardWidget = null;
        // The toast lasts for Message.Duracao on the test's clock, so moving the clock by that
        // much must remove it.
        t.Avancar(Message.Duracao);
        Assert.DoesNotContain(HeroManager.MensagemMoedaInvalida, t.TextosVisiveis());

        // Dice sound: off, then on again; the preference follows. A machine without a device says the dice are silent.
        t.Clicar("botaoSom");
        Assert.Contains("Desligado", t.TextosVisiveis());
        // The stored value is inverted with respect to the label: 1 means the sound is off and 0
        // means it is on.
        Assert.Equal(1, t.App.Preferencias.GetInt("somDados"));
        t.Clicar("botaoSom");
        Assert.Contains(Platform.Audio.Disponivel ? "Ligado" : HeroManager.TextoSemSaidaDeSom, t.TextosVisiveis());
        Assert.Equal(0, t.App.Preferencias.GetInt("somDados"));

        // An entry opens its detail window; Esc closes it.
        t.Clicar("aba:Magias");
        var linha = t.Desktop.Root.GetChildren(true, w => w.Tag is EntradaFicha { Tipo: TipoEntrada.Magia }).OfType<Button>().First();
        // The click is made on the button directly, and the window appears in JanelaDetalhe once
        // frames have run. Escape must set that property back to null.
        linha.DoClick();
        t.Quadros();
        Assert.NotNull(t.App.Tela.JanelaDetalhe);
        t.Capturar("16-detalhe-magia");
        t.App.Tecla(Microsoft.Xna.Framework.Input.Keys.Escape);
        t.Quadros();
        Assert.Null(t.App.Tela.JanelaDetalhe);

        // Back to the menu; a damaged file shows in the roster and can be deleted after confirmation.
        t.Clicar("botaoMenu");
        Assert.Equal(-1, hm.PaginaAtual);
        Assert.Contains("Bem-vindo à Ficha Vorlana", t.TextosVisiveis());
        // The JSON breaks off after "raca":, so it cannot be parsed. It is written while the app
        // runs and before the roster is opened, so the roster has to notice the damage without a
        // restart.
        File.WriteAllText(Path.Combine(t.Pasta, "ficha-1.txt"), "{\"nome\":\"Borin\",\"raca\":");
        t.Clicar("aba:Personagens");
        Assert.Contains("Ficha danificada (ficha-1.txt)", t.TextosVisiveis());
        t.Capturar("17-personagens-danificada");
        t.Clicar("apagar:1");
        Assert.Contains("Deseja realmente apagar a ficha danificada ficha-1.txt?", t.TextosVisiveis());
        t.Capturar("18-confirmar-exclusao");
        t.App.Tecla(Microsoft.Xna.Framework.Input.Keys.Enter);
        t.Quadros();
        Assert.False(File.Exists(Path.Combine(t.Pasta, "ficha-1.txt")));
        // Aria keeps id 0 and only the deleted id has left the list.
        Assert.Equal([0], hm.spawnPersonagens.Itens.Select(m => m.Id));
        Assert.DoesNotContain(t.TextosVisiveis(), s => s.StartsWith("Deseja realmente", StringComparison.Ordinal));

        // A larger interface keeps filling the window and is remembered.
        t.App.MudarEscala(+0.2f);
        t.Quadros();
        t.ClicarComMouse("aba:Novidades");
        Assert.True(hm.paginaNovidades.Visivel);
        Assert.Equal(120, t.App.Preferencias.GetInt(AppFicha.PreferenciaEscala));
        // The logical width times the scale must give back the window's 1280 pixels. At 1.2 the
        // root is 1066 wide, and 1066 × 1.2 = 1279.2, so the range allows for the fraction lost in
        // whole pixels.
        Assert.InRange(t.Desktop.Root.Bounds.Width * t.App.Escala, 1278f, 1280f);
        t.Capturar("19-escala-120");
        t.ClicarComMouse("aba:Personagens");
        t.App.MudarEscala(-0.2f);

        // The reloaded main screen starts afresh with the portraits kept.
        var portraits = t.App.Loader.listaImagens;
        t.App.RecarregarCena();
        // Zero time is enough here: unlike the first start, the reload does not need the loading
        // wait to pass before the new screen exists.
        t.Avancar(0);
        // The variable hm still points to the manager from before the reload, which is why the new
        // one is read through t.App.Tela. Only the loader's portrait dictionary is the same object
        // as before.
        Assert.NotSame(hm, t.App.Tela.Hm);
        Assert.Null(t.App.Tela.Hm.heroiSelecionado);
        Assert.Same(portraits, t.App.Loader.listaImagens);
        Assert.True(portraits.ContainsKey(0));
    }
}
