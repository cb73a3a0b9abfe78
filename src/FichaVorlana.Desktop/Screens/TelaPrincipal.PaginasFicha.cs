/*
 * Builds the widget trees of the sheet's combat, skills, attributes, spells, abilities and
 * backpack pages; apart from the gallery, which supplies its own root, a builder fills the body
 * from tema.Pagina and returns the scroll viewer around it. Text that changes during play is not
 * set by the builders: they register ties in vinculos, closures that compare a remembered state
 * with the current one and return whether they changed the screen. Derived numbers go through
 * Numero, which appends them to numeros, so the order of the building code is also the order Tab
 * follows. Player actions go back through Hm or the entry's own Pressionar. The coin fields keep
 * their confirm action in Tag, so CriarMochila must have run before ConfirmarMoeda or
 * ConfirmarCampoFocado can find a field.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Events;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

internal sealed partial class TelaPrincipal
{
    /// <summary>
    /// Filled by CriarMochila in the order copper, silver, gold, which is the index ConfirmarMoeda
    /// takes. A box in this list must carry an Action in its Tag, since both confirming methods
    /// cast it without a check.
    /// </summary>
    private readonly List<TextBox> camposMoeda = [];

    public IReadOnlyList<TextBox> CamposMoeda => camposMoeda;

    /// <summary>
    /// The cards are made in the order Defesa, the three movement cards, PV, PM, and Tab keeps that
    /// order; moving a Numero call here moves its stop too.
    /// </summary>
    private Widget CriarCombate()
    {
        var (rolagem, corpo) = tema.Pagina("");
        // The portrait column and the PV and PM counters side by side, or one over the other when the page is narrow.
        var topo = new Grid { ColumnSpacing = 20, RowSpacing = 16, DefaultColumnProportion = Proportion.Auto, DefaultRowProportion = Proportion.Auto };
        corpo.Widgets.Add(topo);

        var esquerda = new VerticalStackPanel { Spacing = 12 };
        esquerda.Widgets.Add(CriarRetratoCombate());
        var txtDefesa = vinculos.Texto(tema.Rotulo("", 24, negrito: true), Hm.txtDefesa);
        var defesa = Numero(txtDefesa, "Defesa", NumeroFicha.Defesa);
        defesa.Width = 240;
        esquerda.Widgets.Add(defesa);
        var movimento = new HorizontalStackPanel { Spacing = 8 };
        foreach (var (legenda, rotulo, id, numero) in new[]
        {
            ("Deslocamento", Hm.txtDeslocamento, "Deslocamento", NumeroFicha.Deslocamento),
            ("Escalada", Hm.txtEscalada, "Escalada", NumeroFicha.Escalada),
            ("Limite de PM", Hm.txtLimitePM, "LimitePM", NumeroFicha.LimitePM),
        })
        {
            var cartao = Numero(Legendado(legenda, vinculos.Texto(tema.Rotulo("", 20, negrito: true), rotulo)), id, numero);
            cartao.Width = 124;
            movimento.Widgets.Add(cartao);
        }
        esquerda.Widgets.Add(movimento);
        topo.Widgets.Add(esquerda);

        var contadores = new VerticalStackPanel { Spacing = 12 }.Em(1, 0);
        contadores.Widgets.Add(Contador("Pontos de vida", Hm.txtPV, Hm.pvBarra, Hm.FichaCombate.ModificarPV, "PV"));
        contadores.Widgets.Add(Contador("Pontos de mana", Hm.txtPM, Hm.pmBarra, Hm.FichaCombate.ModificarPM, "PM"));
        topo.Widgets.Add(contadores);
        // Zero stands for "not measured yet". The closure below keeps this variable between its
        // runs.
        var larguraTopo = 0;
        vinculos.Adicionar(() =>
        {
            // Before the first layout the viewer has no width, and deciding then would stack the
            // counters for no reason.
            if (rolagem.Bounds.Width <= 0)
            {
                return false;
            }
            if (larguraTopo == 0)
            {
                // Measuring against far more room than the page has gives the width both columns
                // want, not the one they were squeezed into. It is taken once and kept, so a later
                // change in their content does not move the switching point.
                var livre = new Point(10000, 10000);
                larguraTopo = esquerda.Measure(livre).X + topo.ColumnSpacing + contadores.Measure(livre).X;
            }
            // The page's margins and its scroll bar come off the viewer's width.
            var (coluna, linha) = rolagem.Bounds.Width - 48 - 20 < larguraTopo ? (0, 1) : (1, 0);
            // With larguraTopo at 850, a viewer 918 wide leaves 918 - 68 = 850, which is not less,
            // so the counters sit at column 1, row 0; at 917 they drop to column 0, row 1. When
            // they are already in that cell the tie stops here, so the grid is not laid out again
            // for nothing.
            if (Grid.GetColumn(contadores) == coluna && Grid.GetRow(contadores) == linha)
            {
                return false;
            }
            Grid.SetColumn(contadores, coluna);
            Grid.SetRow(contadores, linha);
            topo.InvalidateMeasure();
            return true;
        });

        corpo.Widgets.Add(tema.Rotulo("Ataques", 24, Tema.Destaque, negrito: true));
        corpo.Widgets.Add(BotoesNovo(EditoresFicha.novoAtaque));
        corpo.Widgets.Add(new ListaEntradasView(Hm.spawnAtaques, Hm.paginaCombate, tema, vinculos, "Nenhum ataque anotado."));
        return rolagem;
    }

    /// <summary>
    /// The sigla does two jobs: it picks which number the card explains ("PV", with anything else
    /// taken as PM) and it starts the ids of the card and its buttons. The new total is not
    /// computed here: a button hands its signed amount to modificar, and the text and bar follow
    /// their models through the ties.
    /// </summary>
    private Widget Contador(string titulo, Rotulo texto, Figura barra, Action<int> modificar, string sigla)
    {
        var cartao = Tema.Cartao(new VerticalStackPanel { Spacing = 8, Width = 420 }, 14);
        cartao.Widgets.Add(tema.Rotulo(titulo, 16, Tema.TextoSuave));
        var valor = Numero(vinculos.Texto(tema.Rotulo("", 24, negrito: true), texto), sigla, sigla == "PV" ? NumeroFicha.PV : NumeroFicha.PM);
        valor.HorizontalAlignment = HorizontalAlignment.Left;
        cartao.Widgets.Add(valor);
        var b = new BarraWidget(barra, 18);
        vinculos.Adicionar(b.Sincronizar);
        cartao.Widgets.Add(b);
        var botoes = new HorizontalStackPanel { Spacing = 6 };
        foreach (var v in new[] { -10, -5, -1, 1, 5, 10 })
        {
            // The label uses the typographic minus while the id below uses a plain hyphen: for PV,
            // -5 reads "−5" but has the id "PV-5", and 10 gives "+10" and "PV+10". Code that looks
            // a button up by id must use the hyphen.
            var rotulo = (v > 0 ? "+" : "\u2212") + Math.Abs(v).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var botao = tema.Botao(rotulo, () => modificar(v), 16);
            botao.Width = 56;
            botao.Id = sigla + (v > 0 ? "+" : "-") + Math.Abs(v).ToString(System.Globalization.CultureInfo.InvariantCulture);
            botoes.Widgets.Add(botao);
        }
        cartao.Widgets.Add(botoes);
        return cartao;
    }

    private Widget CriarPericias()
    {
        var (rolagem, corpo) = tema.Pagina("Perícias");
        var rotuloTodas = tema.Rotulo("\u2610  Exibir também as perícias que exigem treino", 17);
        var todas = new ToggleButton
        {
            Content = rotuloTodas,
            Padding = new Thickness(12, 6),
            Background = new Myra.Graphics2D.Brushes.SolidBrush(Tema.Painel),
            OverBackground = new Myra.Graphics2D.Brushes.SolidBrush(Tema.PainelClaro),
            PressedBackground = new Myra.Graphics2D.Brushes.SolidBrush(Tema.PainelClaro),
            Border = new Myra.Graphics2D.Brushes.SolidBrush(Tema.Borda),
            BorderThickness = new Thickness(1),
            Id = "exibirTodasPericias",
        };
        // True while the tie below moves the switch itself. Setting IsToggled raises the same
        // event as a click, and without this flag the hero's own choice would be sent back to Hm
        // as if the player had made it.
        var sincronizando = false;
        // The label is updated before the test, so the tick box is redrawn for a click and for a
        // synchronised change alike.
        todas.IsToggledChanged += (_, _) =>
        {
            rotuloTodas.Text = (todas.IsToggled ? "\u2611" : "\u2610") + "  Exibir também as perícias que exigem treino";
            if (!sincronizando && Hm.heroiSelecionado is not null)
            {
                Hm.ExibirTodasPericias(todas.IsToggled);
            }
        };
        // The switch shows the open character's own choice; a switch left on by the previous character would
        // say "all" over a list that hides the trained-only skills.
        Core.Models.Heroi? mostrado = null;
        vinculos.Adicionar(() =>
        {
            var h = Hm.heroiSelecionado;
            // Compares the hero object, not its choice, so the switch is set when another
            // character opens and is left alone while the same one stays open.
            if (ReferenceEquals(h, mostrado))
            {
                return false;
            }
            mostrado = h;
            // With no hero open the switch keeps its last state. The hero was already noted above,
            // so a choice that matches is not looked at again until the hero changes.
            if (h is null || todas.IsToggled == h.exibirTodasPericias)
            {
                return false;
            }
            sincronizando = true;
            todas.IsToggled = h.exibirTodasPericias;
            sincronizando = false;
            return true;
        });
        corpo.Widgets.Add(todas);
        corpo.Widgets.Add(new ListaEntradasView(Hm.spawnPericias, Hm.paginaPericias, tema, vinculos, "Este personagem não tem perícias."));
        return rolagem;
    }

    private Widget CriarAtributos()
    {
        var (rolagem, corpo) = tema.Pagina("");
        corpo.Widgets.Add(TituloComEditar(tema.Rotulo("Atributos", 28, Tema.Destaque, negrito: true), "editarAtributos", "Editar atributos", () => EditAtributos));
        var atributos = new Grid { ColumnSpacing = 12, RowSpacing = 12, DefaultColumnProportion = Proportion.Auto };
        corpo.Widgets.Add(atributos);
        // Starts at -1 as "nothing drawn yet", so that the first run of the tie builds the cards.
        var versao = -1;
        // The list itself is followed, as the other ties follow their parts: asking the controller for it every frame
        // would draw the page while it is hidden.
        var lista = Hm.listaAtributos;
        vinculos.Adicionar(() =>
        {
            if (versao == lista.Versao)
            {
                return false;
            }
            versao = lista.Versao;
            // The cards are rebuilt from scratch when the version moves, as name, value and
            // tooltip are fixed when a card is made. The old ones must go first, or the new ones
            // would be laid over them in the same cells. These buttons do not go through Numero,
            // which would append to numeros again at each rebuild.
            atributos.Widgets.Clear();
            var i = 0;
            foreach (var e in lista.Itens)
            {
                var cartao = new VerticalStackPanel { Spacing = 4, Width = 200 };
                cartao.Widgets.Add(tema.Rotulo(e.Nome, 17, Tema.TextoSuave));
                cartao.Widgets.Add(tema.Rotulo(e.Valor, 34, Tema.Texto, negrito: true));
                var botao = new Button
                {
                    Content = cartao, Padding = new Thickness(16, 12),
                    Background = new Myra.Graphics2D.Brushes.SolidBrush(Tema.Painel),
                    OverBackground = new Myra.Graphics2D.Brushes.SolidBrush(Tema.PainelClaro),
                    Border = new Myra.Graphics2D.Brushes.SolidBrush(Tema.Borda), BorderThickness = new Thickness(1),
                    Id = "atributo:" + e.Nome,
                    // A press rolls the attribute; resting the mouse on it shows what it is made of.
                    Tooltip = e.Detalhe,
                };
                var entrada = e;
                botao.Click += (_, _) => entrada.Pressionar();
                // Three cards to a row: the fifth has i = 4, so it goes to column 4 % 3 = 1 and
                // row 4 / 3 = 1.
                atributos.Widgets.Add(botao.Em(i % 3, i / 3));
                i++;
            }
            return true;
        });

        corpo.Widgets.Add(TituloComEditar(tema.Rotulo("Resistências", 22, Tema.Destaque, negrito: true), "editarResistencias", "Editar resistências", () => EditResistencia));
        var resist = new Grid { ColumnSpacing = 12, RowSpacing = 8, DefaultColumnProportion = Proportion.Auto };
        var j = 0;
        // Unlike the attributes, these cards are made once with the page and just their value
        // labels are tied, so Numero can be used here without adding a card twice.
        foreach (var (rotulo, tipo) in Hm.Resistencias)
        {
            var grade = new Grid { Width = 176 };
            // The filling first column takes the spare width and pushes the value to the card's
            // right edge.
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
            grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
            grade.Widgets.Add(tema.Rotulo(Rotulos.De(tipo), 17));
            var valor = vinculos.Texto(tema.Rotulo("", 18, Tema.Destaque, negrito: true), rotulo);
            Grid.SetColumn(valor, 1);
            grade.Widgets.Add(valor);
            var linha = Numero(grade, "Resistencia:" + Rotulos.De(tipo), NumeroFicha.Resistencia, tipo);
            Grid.SetColumn(linha, j % 3);
            Grid.SetRow(linha, j / 3);
            resist.Widgets.Add(linha);
            j++;
        }
        corpo.Widgets.Add(resist);
        var divindade = new HorizontalStackPanel { Spacing = 10 };
        divindade.Widgets.Add(tema.Rotulo("Divindade:", 20, Tema.TextoSuave));
        divindade.Widgets.Add(vinculos.Texto(tema.Rotulo("", 20, negrito: true), Hm.txtDivindade));
        corpo.Widgets.Add(divindade);
        return rolagem;
    }

    private Widget CriarMagias()
    {
        var (rolagem, corpo) = tema.Pagina("Magias");
        corpo.Widgets.Add(BotoesNovo(EditoresFicha.novaMagia));
        corpo.Widgets.Add(new ListaEntradasView(Hm.spawnMagias, Hm.paginaMagias, tema, vinculos, "Nenhuma magia."));
        return rolagem;
    }

    private Widget CriarHabilidades()
    {
        var (rolagem, corpo) = tema.Pagina("Habilidades e poderes");
        // The spells tab is hidden while there are none, so the first spell is added from here too.
        corpo.Widgets.Add(BotoesNovo(EditoresFicha.novaHabilidade, EditoresFicha.novoPoder, EditoresFicha.novaMagia));
        corpo.Widgets.Add(new ListaEntradasView(Hm.spawnHabilidades, Hm.paginaHabilidadesPoderes, tema, vinculos, "Nenhuma habilidade ou poder."));
        return rolagem;
    }

    private Widget CriarGaleria() => Galeria.Raiz;

    private Widget CriarMochila()
    {
        var (rolagem, corpo) = tema.Pagina("Mochila");

        var equip = new HorizontalStackPanel { Spacing = 12 };
        var armadura = Slot("Armadura", Hm.botaoArmadura);
        var escudo = Slot("Escudo", Hm.botaoEscudo);
        equip.Widgets.Add(armadura);
        equip.Widgets.Add(escudo);
        corpo.Widgets.Add(equip);

        var bolsa = Tema.Cartao(new Grid { ColumnSpacing = 16, RowSpacing = 6 }, 14);
        // Three columns for the coins and a fourth for the load, with captions in row 0 and values
        // in row 1.
        for (var c = 0; c < 4; c++)
        {
            bolsa.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 160));
        }
        // Pairs a field's model with the Hm method that applies its text; a mismatched pair would
        // apply the wrong purse.
        var moedas = new (string nome, CampoTexto campo, Func<bool> alterar)[]
        {
            ("Tibares de cobre (TC)", Hm.txtTibarCobre, Hm.AlterarTibarCobre),
            ("Tibares de prata (T$)", Hm.txtTibar, Hm.AlterarTibar),
            ("Tibares de ouro (TO)", Hm.txtTibarOuro, Hm.AlterarTibarOuro),
        };
        var col = 0;
        foreach (var (nome, campo, alterar) in moedas)
        {
            var r = tema.Rotulo(nome, 15, Tema.TextoSuave);
            Grid.SetColumn(r, col);
            bolsa.Widgets.Add(r);
            var caixa = vinculos.Campo(new TextBox { Id = "moeda:" + col }.Em(col, 1), campo);
            if (tema.Fonte(20) is { } f)
            {
                caixa.Font = f;
            }
            var esta = caixa;
            // What the field showed when it took the keys or last confirmed: a purse changed meanwhile (an undo from
            // another page) is not written back by a field the player did not type in since.
            var mostrado = campo.Texto;
            vinculos.Adicionar(() =>
            {
                // Out of the keys the field shows the purse (the tie above), so that is what it last showed.
                if (!esta.IsKeyboardFocused)
                {
                    mostrado = esta.Text;
                }
                // This tie just records what was shown and touches nothing on screen, so it
                // reports no change.
                return false;
            });
            // Example: the field took the keys showing 10. If 25 is typed, it differs from both
            // the purse and mostrado, so it is written to the model and alterar applies it. If
            // nothing is typed but an undo makes the purse 7, the text still equals mostrado, so
            // 10 is not written back and the box turns to 7.
            void Confirmar()
            {
                if (Hm.heroiSelecionado is null || esta.Text == campo.Texto)
                {
                    return;
                }
                if (esta.Text != mostrado)
                {
                    campo.Texto = esta.Text ?? "";
                    alterar();
                }
                // Reads the model again after alterar, whose result is not used, so the box shows
                // what the model holds now and not necessarily what was typed. Setting mostrado as
                // well makes a second confirm without typing do nothing.
                esta.Text = mostrado = campo.Texto;
            }
            // Lets ConfirmarMoeda and ConfirmarCampoFocado run this field's own closure without
            // knowing its purse.
            caixa.Tag = (Action)Confirmar;
            caixa.KeyboardFocusChanged += (_, _) =>
            {
                if (esta.IsKeyboardFocused)
                {
                    mostrado = esta.Text;
                    esta.SelectAll();
                }
                else
                {
                    // Leaving the field confirms it, however the focus was lost. This comes before
                    // the text is copied below, so the copy is the confirmed value.
                    Confirmar();
                    // A field left behind shows no selection, so only the field being typed in looks selected.
                    var texto = esta.Text;
                    esta.Text = "";
                    esta.Text = texto;
                }
            };
            camposMoeda.Add(caixa);
            bolsa.Widgets.Add(caixa);
            col++;
        }
        var carga = tema.Rotulo("Carga (kg)", 15, Tema.TextoSuave);
        Grid.SetColumn(carga, 3);
        bolsa.Widgets.Add(carga);
        var peso = Numero(vinculos.Texto(tema.Rotulo("", 22, negrito: true), Hm.txtPeso, usarCor: true), "Carga", NumeroFicha.Carga);
        Grid.SetColumn(peso, 3);
        Grid.SetRow(peso, 1);
        peso.VerticalAlignment = VerticalAlignment.Center;
        bolsa.Widgets.Add(peso);
        corpo.Widgets.Add(bolsa);

        corpo.Widgets.Add(tema.Rotulo("Itens", 22, Tema.Destaque, negrito: true));
        corpo.Widgets.Add(BotoesNovo(EditoresFicha.novoItem));
        corpo.Widgets.Add(new ListaEntradasView(Hm.spawnItens, Hm.paginaMochila, tema, vinculos, "A mochila está vazia."));
        return rolagem;
    }

    /// <summary>Types a whole text into a coin field and confirms it as Enter does.</summary>
    public void ConfirmarMoeda(int indice, string texto)
    {
        // The index runs from 0 to 2, and another one throws. The action is called right after the
        // text is set, because a tie running in between would see a field without focus and record
        // the new text as already shown, and the confirm would then take it as not typed.
        var caixa = camposMoeda[indice];
        caixa.Text = texto;
        ((Action)caixa.Tag!)();
    }

    /// <summary>Enter in a coin field confirms what was typed. False when no coin field has the focus.</summary>
    public bool ConfirmarCampoFocado()
    {
        var caixa = camposMoeda.Find(c => c.IsKeyboardFocused);
        if (caixa is null)
        {
            return false;
        }
        ((Action)caixa.Tag!)();
        // The focus stays in the field, so selecting the confirmed text lets the next typing
        // replace it.
        caixa.SelectAll();
        return true;
    }

    /// <summary>Tab goes to the next control: of the open form or panel, of the wizard, else of the screen.</summary>
    public bool TeclaTab(bool voltar)
    {
        // The first handler to return true ends the chain, so the order is the priority: Sobre is
        // asked first and the screen last. A new panel belongs before TabTela, as after it the
        // panel would be asked just when the screen declines the key.
        return Sobre.TeclaTab(voltar) || TabFormulario(voltar) || TabCriador(voltar) || PerguntaDescida.TeclaTab(voltar) || JanelaPlano.TeclaTab(voltar) || Escolha.TeclaTab(voltar) || Subida.TeclaTab(voltar) || Criacao.TeclaTab(voltar) || TabTela(voltar);
    }

    /// <summary>
    /// The card keeps the modelo object it was built with and reads its name, summary and value
    /// inside lambdas, so changed contents show up but a different object put in its place would
    /// not.
    /// </summary>
    private Widget Slot(string titulo, EntradaFicha modelo)
    {
        var grade = new Grid { ColumnSpacing = 10, Width = 330 };
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        var nomes = new VerticalStackPanel { Spacing = 2 };
        nomes.Widgets.Add(tema.Rotulo(titulo, 15, Tema.TextoSuave));
        nomes.Widgets.Add(vinculos.Texto(tema.Rotulo("", 19, negrito: true), () => modelo.Nome));
        nomes.Widgets.Add(vinculos.Texto(tema.Rotulo("", 15, Tema.TextoSuave), () => "Penalidade: " + modelo.Resumo));
        grade.Widgets.Add(nomes);
        var ca = vinculos.Texto(tema.Rotulo("", 26, Tema.Destaque, negrito: true), () => modelo.Valor);
        Grid.SetColumn(ca, 1);
        ca.VerticalAlignment = VerticalAlignment.Center;
        grade.Widgets.Add(ca);
        var b = new Button
        {
            Content = grade, Padding = new Thickness(14, 10),
            Background = new Myra.Graphics2D.Brushes.SolidBrush(Tema.Painel),
            OverBackground = new Myra.Graphics2D.Brushes.SolidBrush(Tema.PainelClaro),
            Border = new Myra.Graphics2D.Brushes.SolidBrush(Tema.Borda), BorderThickness = new Thickness(1),
            Id = "slot:" + titulo,
        };
        b.Click += (_, _) => modelo.Pressionar();
        return b;
    }
}
