using FichaVorlana.Content;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

// The creator without the mouse: drop-downs open and choose from the keyboard, and a compiler message takes the
// focus to the field it is about.
public sealed partial class CriacaoJanelaTests
{
    private static void TabNoCriador(AppEmTeste t, string id)
    {
        for (var i = 0; i < 200; i++)
        {
            if (Criador(t).Focado?.Id == id)
            {
                return;
            }
            Tecla(t, Keys.Tab);
        }
        throw new InvalidOperationException("Tab não chegou a " + id);
    }

    private static string Escolhido(AppEmTeste t, string id)
    {
        var combo = t.Achar<ComboView>(id);
        return ((combo.SelectedItem as Label)?.Text ?? "").Replace("//", "/", StringComparison.Ordinal);
    }

    private static void Letras(AppEmTeste t, string texto)
    {
        foreach (var c in texto)
        {
            t.App.Caractere(c);
        }
        t.Quadros(1);
    }

    [FactJanela]
    public void Drop_downs_open_and_choose_from_the_keyboard_and_a_message_takes_the_focus_to_its_field()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        NovoPacoteNaJanela(t, "Mesa do Teclado");
        var raca = t.App.Conteudo.Atual.Catalogo.racas[1].nome;

        // A list opened with the mouse closes with Esc, and the window stays.
        t.ClicarComMouse("copiarLista");
        Assert.Same(t.Achar<ComboView>("copiarLista"), Criador(t).ListaAberta);
        Tecla(t, Keys.Escape);
        Assert.Null(Criador(t).ListaAberta);
        Assert.NotNull(Criador(t).Pacote);

        TabNoCriador(t, "copiarLista");
        Assert.Equal("Raça", Escolhido(t, "copiarLista"));
        // Alt+Down opens the list; the arrows walk it and Esc gives it up with the first choice back.
        var estado = t.App.EstadoTeclado;
        t.App.EstadoTeclado = () => new KeyboardState(Keys.LeftAlt);
        Tecla(t, Keys.Down);
        t.App.EstadoTeclado = estado;
        Assert.Same(t.Achar<ComboView>("copiarLista"), Criador(t).ListaAberta);
        Tecla(t, Keys.Down, 2);
        Assert.Equal("Origem", Escolhido(t, "copiarLista"));
        t.Capturar("i25b-05-lista-aberta-pelo-teclado");
        Tecla(t, Keys.Escape);
        Assert.Null(Criador(t).ListaAberta);
        Assert.NotNull(Criador(t).Pacote);
        Assert.Equal("Raça", Escolhido(t, "copiarLista"));
        // Space opens it too, letters jump to the option they begin (without accents or case) and Enter keeps it.
        Tecla(t, Keys.Space);
        Assert.NotNull(Criador(t).ListaAberta);
        Letras(t, "DI");
        Assert.Equal("Divindade", Escolhido(t, "copiarLista"));
        Tecla(t, Keys.Enter);
        Assert.Null(Criador(t).ListaAberta);
        // Closed, the arrows still choose, and a letter that starts no longer prefix starts a new one.
        Tecla(t, Keys.Up);
        Assert.Equal("Escudo", Escolhido(t, "copiarLista"));
        Letras(t, "r");
        Assert.Equal("Raça", Escolhido(t, "copiarLista"));

        Tecla(t, Keys.Tab);
        Digitar(t, raca);
        TabNoCriador(t, "copiarEntrada");
        Assert.Equal(raca, Escolhido(t, "copiarEntrada"));
        TabNoCriador(t, "copiarDuplicar");
        Tecla(t, Keys.Enter);
        var copia = Assert.IsType<EntradaPacote>(Criador(t).Entrada);
        Assert.Equal(raca + " (cópia)", copia.Nome);
        // Renamed to the original's name, the entry clashes; its message leads to the name.
        Escrever(t, "campo-nome", raca);
        Verificado(t);
        Assert.Contains(Criador(t).Mensagens, m => m.Campo.Length == 0 && m.Mensagem.StartsWith("já existe raça chamada", StringComparison.Ordinal));
        t.Achar<TextBox>("campo-descricao").SetKeyboardFocus();
        t.Clicar("irAoErro-0");
        Assert.Equal("campo-nome", Criador(t).Focado?.Id);
        Escrever(t, "campo-nome", raca + " (cópia)");

        // An ability with a skill training left without its skill: the footer's message goes to that field.
        var n = (Criador(t).Trabalho["habilidades"] as System.Text.Json.Nodes.JsonArray)!.Count;
        t.Clicar("adicionar-habilidades");
        EscolherNaLista(t, $"tipo-habilidades[{n}].efeitos", "Treino em perícia");
        t.Clicar($"adicionar-habilidades[{n}].efeitos");
        Verificado(t);
        var campo = $"campo-habilidades[{n}].efeitos[0].indexPericiaASerTreinada";
        Assert.Contains($"Ir ao erro: habilidades[{n}].efeitos[0]: um efeito AdicionarTreinoPericia precisa de indexPericiaASerTreinada.", t.TextosVisiveis());
        TabNoCriador(t, "irAoErro-0");
        t.Capturar("i25b-06-ir-ao-erro");
        Tecla(t, Keys.Enter);
        Assert.Equal(campo, Criador(t).Focado?.Id);
        Assert.True(Controls.AnelFoco.EmExibicao(t.Achar<ComboView>(campo)));
        Letras(t, "percep");
        Assert.Equal("Percepção", Escolhido(t, campo));
        Verificado(t);
        Assert.Empty(Criador(t).Mensagens);
        t.Capturar("i25b-07-erro-corrigido");
        Tecla(t, Keys.Tab);
        TabNoCriador(t, "entradaSalvar");
        Tecla(t, Keys.Enter);
        Assert.Null(Criador(t).Entrada);
        Assert.Empty(CarregadorPacotes.Validar(Criador(t).Pacote!.Pasta, "", null).Erros);
    }
}

// A class's form: the table of its twenty levels and its own powers.
public sealed partial class CriacaoJanelaTests
{
    [FactJanela]
    public void A_class_form_shows_its_twenty_levels_adds_an_ability_at_a_level_and_lists_its_own_powers()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        NovoPacoteNaJanela(t, "Mesa das Classes");
        t.Clicar("nova-classes");
        Escrever(t, "campo-nome", "Vigia do Farol");
        Escrever(t, "campo-pontosDeVidaBase", "16");
        Escrever(t, "campo-pontosDeVidaPorNivel", "4");
        Verificado(t);
        var textos = t.TextosVisiveis();
        Assert.Contains("16 + Con", textos);
        Assert.Contains("+4 + Con (total 92)", textos);
        Assert.Contains("20º", textos);

        // "+ Habilidade" on the 5th level, reached by Tab and pressed with Enter.
        TabNoCriador(t, "nivel-5-adicionar");
        t.Capturar("i25b-08-classe-tabela-de-niveis");
        Tecla(t, Keys.Enter);
        var habilidade = Assert.Single((Criador(t).Trabalho["habilidades"] as System.Text.Json.Nodes.JsonArray)!);
        Assert.Equal(5, habilidade!["obtemNoNivel"]!.GetValue<int>());
        Assert.Contains("Habilidade do 5º nível", t.TextosVisiveis());
        // The new ability's name has the focus, scrolled into sight; later its name in the table takes the focus back there.
        t.Quadros(2);
        Assert.Equal("campo-habilidades[0].nome", Criador(t).Focado?.Id);
        t.Achar<TextBox>("campo-nome").SetKeyboardFocus();
        t.Clicar("nivel-5-habilidade-0");
        Assert.Equal("campo-habilidades[0].nome", Criador(t).Focado?.Id);
        Escrever(t, "campo-habilidades[0].nome", "Olhos na Névoa");
        t.Clicar("entradaSalvar");

        var classe = Criador(t).Pacote!.Entradas().Single(e => e.ChaveLista == "classes");
        t.Clicar("abrir-classes-" + PacoteEditavel.IdDoNome(classe.Nome));
        t.Clicar("novoPoderDaClasse");
        Assert.Equal("Poder de Vigia do Farol", Criador(t).Entrada!.Nome);
        t.Clicar("entradaSalvar");
        t.Clicar("abrir-classes-" + PacoteEditavel.IdDoNome(classe.Nome));
        Assert.Contains("Poder de Vigia do Farol", t.TextosVisiveis());
        Verificado(t);
        TabNoCriador(t, "nivel-5-habilidade-0");
        t.Capturar("i25b-09-classe-habilidade-no-nivel");
        TabNoCriador(t, "novoPoderDaClasse");
        t.Capturar("i25b-10-classe-poderes");
        t.Clicar("entradaCancelar");

        var verificado = CarregadorPacotes.ValidarConteudo(Criador(t).Pacote!.Pasta, "", null);
        Assert.Empty(verificado.Pacotes[^1].Erros);
        var compilada = verificado.Catalogo.classes.Single(c => c.nome == "Vigia do Farol");
        Assert.Equal((16, 4, 5), (compilada.pontosDeVidaBase, compilada.pontosDeVidaPorNivel, compilada.habilidades.Single(h => h.nome == "Olhos na Névoa").obtemNoNivel));
        Assert.Contains(verificado.Catalogo.poderes, p => p.nome == "Poder de Vigia do Farol");
    }
}

public sealed partial class CriacaoJanelaTests
{
    // Every kind's new form opens checked, with its preview, and "Cancelar" leaves the pack as it was.
    [FactJanela]
    public void Every_kind_of_new_entry_opens_its_form_with_a_preview_and_cancelling_leaves_the_pack_empty()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        NovoPacoteNaJanela(t, "Mesa dos Formulários");
        foreach (var (chave, _, _) in PacoteEditavel.Listas)
        {
            t.Clicar("nova-" + chave);
            Verificado(t);
            var nome = Criador(t).Entrada!.Nome;
            Assert.True(Criador(t).Mensagens.Count == 0, chave + ": " + string.Join("; ", Criador(t).Mensagens));
            Assert.Equal(nome, Assert.NotNull(Criador(t).Previa).Titulo);
            t.Capturar("i25b-formulario-" + chave);
            t.Clicar("entradaCancelar");
            Assert.Empty(Criador(t).Pacote!.Entradas());
        }
    }
}
