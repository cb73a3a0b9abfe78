using System.Text.Json.Nodes;
using FichaVorlana.Content;
using FichaVorlana.Core.Models;
using FichaVorlana.Desktop.Screens.Editors;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Tests;

// The content creator on the content page: a pack made from nothing through its forms, saved, checked and tried in
// the wizard, as a table that does not write JSON would do it.
public sealed partial class CriacaoJanelaTests
{
    private static JanelaCriador Criador(AppEmTeste t) => t.App.Tela!.Criador;

    private static void Escrever(AppEmTeste t, string id, string texto)
    {
        var caixa = t.Achar<TextBox>(id);
        caixa.SetKeyboardFocus();
        caixa.Text = "";
        Digitar(t, texto);
    }

    private static void EscolherNaLista(AppEmTeste t, string id, string opcao)
    {
        var combo = t.Achar<ComboView>(id);
        var i = combo.Widgets.Select(w => (w as Label)?.Text?.Replace("//", "/", StringComparison.Ordinal)).ToList().IndexOf(opcao);
        Assert.True(i >= 0, $"{id} não oferece \"{opcao}\": " + string.Join(", ", combo.Widgets.OfType<Label>().Select(l => l.Text).Take(20)));
        combo.SelectedIndex = i;
        t.Quadros(2);
    }

    // A reference is picked: the filter narrows the list, then the name is taken from it.
    private static void Procurar(AppEmTeste t, string id, string nome)
    {
        Escrever(t, id + "-filtro", nome);
        EscolherNaLista(t, id, nome);
    }

    private static void Verificado(AppEmTeste t)
    {
        Thread.Sleep(800);
        t.Quadros(3);
    }

    [FactJanela]
    public void A_pack_made_with_the_forms_is_saved_valid_and_its_entries_make_a_character_in_the_wizard()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = Abrir();
        var tela = t.App.Tela!;
        EsperarPacotes(t);
        t.ClicarComMouse("aba:Conteúdo");
        t.ClicarComMouse("novoPacote");
        Assert.NotNull(tela.JanelaCriador);
        Escrever(t, "novoPacoteNome", "Mesa do Farol");
        Assert.Equal("mesa-do-farol", t.Achar<TextBox>("novoPacoteId").Text);
        Escrever(t, "novoPacoteAutor", "Grupo de quinta");
        t.Capturar("i25-01-novo-pacote");
        Tecla(t, Keys.Enter);
        var pacote = Assert.IsType<PacoteEditavel>(Criador(t).Pacote);
        Assert.True(File.Exists(Path.Combine(pacote.Pasta, "pacote.json")));
        t.Capturar("i25-02-pacote-vazio");

        // The race: an attribute bonus and a trained skill.
        t.ClicarComMouse("nova-racas");
        Escrever(t, "campo-nome", "Faroleiro");
        Escrever(t, "campo-descricao", "Gente das torres de luz, de olhos acostumados à névoa.");
        t.Clicar("adicionar-habilidades");
        Escrever(t, "campo-habilidades[0].nome", "Olhar de Vigia");
        Assert.True(t.Achar<CheckButton>("campo-habilidades[0].obtemAutomaticamente").IsChecked);
        EscolherNaLista(t, "tipo-habilidades[0].efeitos", "Modificador de atributo");
        t.Clicar("adicionar-habilidades[0].efeitos");
        Verificado(t);
        // The kind's required fields are there, the drop-down's first option held by the record as shown.
        Assert.Equal("Força", FormulariosConteudo.Ler((JsonObject)Criador(t).Trabalho["habilidades"]![0]!["efeitos"]![0]!,
            FormulariosConteudo.CamposEfeito(TipoEfeito.ModificarAtributo).First(c => c.Nome == "atributo")));
        // Typed wrong, the number is refused beside its field and the record keeps what it had.
        Escrever(t, "campo-habilidades[0].efeitos[0].modificadorAtributo", "muito");
        Assert.Contains("Valor: digite um número inteiro.", t.TextosVisiveis());
        Escrever(t, "campo-habilidades[0].efeitos[0].modificadorAtributo", "2");
        EscolherNaLista(t, "campo-habilidades[0].efeitos[0].atributo", "Sabedoria");
        EscolherNaLista(t, "tipo-habilidades[0].efeitos", "Treino em perícia");
        t.Clicar("adicionar-habilidades[0].efeitos");
        Verificado(t);
        // The missing skill is named under its own field, and the form says it may still be kept as a draft.
        Assert.Contains("um efeito AdicionarTreinoPericia precisa de indexPericiaASerTreinada.", t.TextosVisiveis());
        Assert.Contains("1 erro; pode salvar como rascunho.", t.TextosVisiveis());
        t.Capturar("i25-03-raca-com-erro");
        Procurar(t, "campo-habilidades[0].efeitos[1].indexPericiaASerTreinada", "Percepção");
        Verificado(t);
        Assert.Empty(Criador(t).Mensagens);
        // The preview is the wizard's details of the option: the description, the ability and the pack's line.
        var previa = Assert.NotNull(Criador(t).Previa);
        Assert.Equal("Faroleiro", previa.Titulo);
        Assert.Contains("Olhar de Vigia", previa.Texto, StringComparison.Ordinal);
        Assert.EndsWith("Pacote: Mesa do Farol", previa.Texto, StringComparison.Ordinal);
        Assert.Contains(t.TextosVisiveis(), x => x.EndsWith("Pacote: Mesa do Farol", StringComparison.Ordinal));
        t.Capturar("i25-04-raca-pronta");
        // Enter in a one-line field saves.
        t.Achar<TextBox>("campo-nome").SetKeyboardFocus();
        Tecla(t, Keys.Enter);
        Assert.Null(Criador(t).Entrada);

        // Two powers, the second needing the first.
        t.ClicarComMouse("nova-poderes");
        Escrever(t, "campo-nome", "Lanterna Firme");
        Escrever(t, "campo-descricao", "Sua luz não treme diante do vento.");
        t.Clicar("entradaSalvar");
        t.Clicar("nova-poderes");
        Escrever(t, "campo-nome", "Farol Interior");
        Escrever(t, "campo-descricao", "A luz que você carrega guia os companheiros.");
        EscolherNaLista(t, "tipo-listaPreRequisitos", "Poder");
        t.Clicar("adicionar-listaPreRequisitos");
        Procurar(t, "campo-listaPreRequisitos[0].listaIdPoderes", "Lanterna Firme");
        t.Clicar("campo-listaPreRequisitos[0].listaIdPoderes-acrescentar");
        // The written prerequisites are what the wizard's details show.
        Escrever(t, "campo-preRequisitos", "Lanterna Firme.");
        Verificado(t);
        Assert.Empty(Criador(t).Mensagens);
        Assert.Contains("Lanterna Firme", Assert.NotNull(Criador(t).Previa).Texto, StringComparison.Ordinal);
        t.Capturar("i25-05-poder-com-pre-requisito");
        t.Clicar("entradaSalvar");

        // A spell, by keyboard: Tab reaches the fields, Enter saves.
        t.Clicar("nova-magias");
        Escrever(t, "campo-nome", "Clarão da Enseada");
        Tecla(t, Keys.Tab);
        Digitar(t, "Um brilho súbito ofusca quem estiver perto.");
        Verificado(t);
        t.Capturar("i25-06-magia");
        Assert.Empty(Criador(t).Mensagens);
        t.Achar<TextBox>("campo-nome").SetKeyboardFocus();
        Tecla(t, Keys.Enter);
        t.Capturar("i25-07-pacote-com-entradas");
        Assert.Equal(["Faroleiro", "Lanterna Firme", "Farol Interior", "Clarão da Enseada"], Criador(t).Pacote!.Entradas().Select(e => e.Nome));

        var verificado = CarregadorPacotes.Validar(pacote.Pasta, "pacotes/mesa-do-farol/", null);
        Assert.True(verificado.Erros.Count == 0, string.Join("\n", verificado.Erros));

        t.Clicar("criadorTestar");
        Assert.True(t.App.Conteudo.Tarefa.Wait(TimeSpan.FromSeconds(30)));
        t.Quadros(4);
        Assert.Null(tela.JanelaCriador);
        // The toast told while the creator showed finds its place again over the wizard that replaced it.
        t.Quadros(12);
        Assert.Contains("Abrindo o assistente com o pacote ligado…", t.TextosVisiveis());
        Assert.Empty(t.BotoesSobOToast(tela.Criacao.Raiz));
        t.Capturar("i25-08-toast-sobre-o-assistente");
        var cc = Cc(t);
        Assert.Contains(cc.database.poderes, p => p.nome == "Farol Interior" && p.listaPreRequisitos.Count == 1);
        Assert.Contains(cc.database.magias, m => m.nome == "Clarão da Enseada");
        EscolherSemJanela(cc, cc.botaoRaca, "Faroleiro");
        TabAteId(t, "criacaoAcaso");
        Tecla(t, Keys.Enter);
        Assert.True(cc.OpcoesCompletas());
        TabAteId(t, "criacaoFinalizar");
        Tecla(t, Keys.Enter);
        Digitar(t, "Guardiã do Farol");
        Tecla(t, Keys.Enter);
        var feito = tela.Hm.heroiSelecionado!;
        Assert.Equal(("Guardiã do Farol", "Faroleiro"), (feito.nome, feito.raca.nome));
        Assert.Contains(t.LerFicha(feito.id).pacotes, p => p.id == "mesa-do-farol");
        // The race's effects count on the sheet: the trained skill.
        var percepcao = feito.pericias.First(p => p.nome == "Percepção");
        feito.CalcularBonusPericia(percepcao);
        Assert.True(percepcao.treinada);
    }
}
