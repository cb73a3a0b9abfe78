using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Desktop.Screens.Creation;
using Myra.Graphics2D.UI;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Desktop.Tests;

/// <summary>
/// "Subir de nível" in the real window: a player raises a stored character one level with the mouse and sees the
/// sheet of the new level, then starts another level-up, gives it up and finds the character and its file as they were.
/// </summary>
[Collection(ColecaoJanela.Nome)]
public sealed class SubidaJanelaTests
{
    /// <summary>A level-1 Guerreiro made in the wizard and stored in the folder, as a player would have made it.</summary>
    private static int GuerreiroGuardado(string pasta)
    {
        var hm = new HeroManager(Pastas.Em(pasta));
        var cc = new Assistente(hm.Ficha, hm.painelEscolha, new AleatorioSemeado(3));
        cc.botaoAtributo.button.Pressionar();
        cc.painelAtributo.RolarAtributos();
        cc.painelAtributo.botaoConfirmar.Pressionar();
        Escolher(cc, cc.botaoRaca, "Humano");
        Escolher(cc, cc.botaoNivel, "Nível 1");
        Escolher(cc, cc.botaoClasse[0], "Guerreiro");
        Escolher(cc, cc.botaoOrigem, cc.database.origens[0].nome);
        Escolher(cc, cc.botaoDivindade, cc.divindadesLiberadas[0].nome);
        for (var passo = 0; passo < 200 && Pendente(cc) is { } b; passo++)
        {
            b.button.Pressionar();
            cc.painelEscolha.Linhas.First(l => l.opcao is { inativo: false, selecionado: false }).button.Pressionar();
            cc.painelEscolha.Fechar();
        }
        cc.botaoFinalizar.Pressionar();
        cc.inputFieldNome.Texto = "Brisa Levante";
        cc.botaoConfirmarNome.Pressionar();
        return hm.heroiSelecionado!.id;
    }

    private static void Escolher(Assistente cc, BotaoOpcao_CC botao, string nome)
    {
        botao.button.Pressionar();
        cc.painelEscolha.Linhas.First(l => l.opcao!.nome == nome).button.Pressionar();
    }

    private static BotaoOpcao_CC? Pendente(Assistente cc)
        => cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().FirstOrDefault(b => b.Visivel && b.opcaoSelecionada is null && cc.SecaoDe(b)?.Visivel == true);

    private static TelaCriacao Subida(AppEmTeste t) => t.App.Tela!.Subida;

    /// <summary>A real mouse click on a widget of the level-up screen, scrolled into sight first.</summary>
    private static void ClicarNaSubida(AppEmTeste t, Widget w)
    {
        var rolagem = Subida(t).Rolagem;
        rolagem.ScrollPosition = Microsoft.Xna.Framework.Point.Zero;
        t.Quadros(1);
        for (var i = 0; i < 40 && !Dentro(rolagem, w); i++)
        {
            rolagem.ScrollPosition = new Microsoft.Xna.Framework.Point(0, Math.Min(rolagem.ScrollMaximum.Y, rolagem.ScrollPosition.Y + 120));
            t.Quadros(1);
        }
        ClicarPorId(t, w);
    }

    private static bool Dentro(ScrollViewer rolagem, Widget w)
    {
        // Only what the scroll area holds can be out of sight.
        var pai = w.Parent;
        while (pai is not null && pai != rolagem)
        {
            pai = pai.Parent;
        }
        if (pai is null)
        {
            return true;
        }
        var topo = w.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y;
        var janela = rolagem.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y;
        return topo >= janela && topo + w.Bounds.Height <= janela + rolagem.ActualBounds.Height;
    }

    // Ids repeat between the creation and the level-up screens: the widget is given one of its own for the click.
    private static void ClicarPorId(AppEmTeste t, Widget w)
    {
        var antigo = w.Id;
        w.Id = "alvo-" + Guid.NewGuid().ToString("N")[..6];
        t.ClicarComMouse(w.Id);
        w.Id = antigo;
    }

    private static Widget DaSubida(AppEmTeste t, string id) => Subida(t).Raiz.FindChildById(id) ?? throw new InvalidOperationException("sem " + id);

    /// <summary>A real mouse click on the line of an option in the choice window.</summary>
    private static void ClicarOpcao(AppEmTeste t, Func<Opcao, bool> qual)
    {
        var escolha = t.App.Tela!.Escolha;
        var (_, botao, _) = escolha.Linhas.First(l => qual(l.modelo.opcao!));
        var rolagem = escolha.RolagemLista!;
        for (var i = 0; i < 60 && !Dentro(rolagem, botao); i++)
        {
            rolagem.ScrollPosition = new Microsoft.Xna.Framework.Point(0, Math.Min(rolagem.ScrollMaximum.Y, rolagem.ScrollPosition.Y + 60));
            t.Quadros(1);
        }
        ClicarPorId(t, botao);
    }

    /// <summary>Every choice the level-up still waits for, made with the mouse: the button, then an option that can be taken.</summary>
    private static void ResolverComMouse(AppEmTeste t, Assistente cc)
    {
        for (var passo = 0; passo < 60 && Pendente(cc) is { } b; passo++)
        {
            ClicarNaSubida(t, Subida(t).WidgetDe(b)!);
            Assert.NotNull(t.App.Tela!.JanelaDetalhe);
            ClicarOpcao(t, o => !o.inativo && !o.selecionado);
            if (t.App.Tela.JanelaDetalhe is not null)
            {
                cc.painelEscolha.Fechar();
                t.Quadros();
            }
        }
        Assert.Null(Pendente(cc));
    }

    [Fact]
    public void A_player_levels_a_character_up_then_gives_up_another_level_up_and_the_file_stays_as_it_was()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var id = GuerreiroGuardado(t.Pasta);
        t.Iniciar();
        t.Avancar(Loading.Espera);
        var hm = t.App.Tela!.Hm;
        hm.CarregarFicha(id);
        t.Quadros();
        var heroi = hm.heroiSelecionado!;
        hm.ModificarPV(-3);
        t.Quadros();
        var pv = heroi.pvAtual;
        var (pvMaximo, tibar) = (heroi.CalcularPV(), heroi.tibar);
        Assert.Contains("Humano Guerreiro 1", t.TextosVisiveis());
        t.Capturar("subida-01-ficha");

        // The header's control opens the wizard over the sheet, one level up, with the character's fixed parts locked.
        t.ClicarComMouse("botaoSubirNivel");
        var cc = Subida(t).Assistente!;
        Assert.True(cc.upar);
        Assert.True(t.Achar<Widget>("telaSubida").Visible);
        Assert.Contains("Subir de nível: Brisa Levante, do nível 1 ao 2", t.TextosVisiveis());
        Assert.Equal("Nível 2", cc.botaoNivel.txtOpcaoEscolhida.Texto);
        Assert.False(cc.botaoRaca.Visivel || cc.botaoOrigem.Visivel || cc.botaoDivindade.Visivel || cc.botaoAtributo.Visivel);
        Assert.Equal([1], cc.botaoClasse.Select((b, i) => (b, i)).Where(x => x.b.Visivel).Select(x => x.i));
        t.Capturar("subida-02-assistente");

        ClicarNaSubida(t, Subida(t).WidgetDe(cc.botaoClasse[1])!);
        ClicarOpcao(t, o => o.nome == "Guerreiro");
        Assert.Equal("Guerreiro", cc.botaoClasse[1].txtOpcaoEscolhida.Texto);
        // Only the new level's choices: the level-1 choices made at creation are not offered again.
        var legendas = Subida(t).Itens.Where(i => i.modelo is BotaoOpcao_CC { Visivel: true } b && cc.SecaoDe(b) == cc.titulosClasses[0])
            .Select(i => ((BotaoOpcao_CC)i.modelo).txtOpcao.Texto).ToList();
        Assert.Equal(["Poder de Guerreiro (2º nível)"], legendas);
        t.Capturar("subida-03-classe");
        ResolverComMouse(t, cc);
        t.Capturar("subida-04-escolhas");

        ClicarPorId(t, DaSubida(t, "criacaoFinalizar"));
        Assert.False(t.Achar<Widget>("telaSubida").Visible);
        Assert.True(hm.paginaCombate.Visivel);
        var lida = t.LerFicha(id);
        Assert.Equal(2, lida.Nivel());
        Assert.Equal((pv, tibar), (lida.pvAtual, lida.tibar));
        Assert.True(lida.CalcularPV() > pvMaximo);
        Assert.Contains("Humano Guerreiro 2", t.TextosVisiveis());
        Assert.Contains(pv + "/" + lida.CalcularPV() + " PV", t.TextosVisiveis());
        t.Capturar("subida-05-ficha-depois");

        // Another level-up, into a second class with a choice made, given up.
        var bytes = File.ReadAllBytes(hm.CaminhoFicha(id));
        t.ClicarComMouse("botaoSubirNivel");
        cc = Subida(t).Assistente!;
        Assert.Contains("Subir de nível: Brisa Levante, do nível 2 ao 3", t.TextosVisiveis());
        ClicarNaSubida(t, Subida(t).WidgetDe(cc.botaoClasse[2])!);
        ClicarOpcao(t, o => o.nome == "Ladino");
        Assert.Equal(["Guerreiro", "Ladino"], cc.novoHeroi.classes.Select(c => c.nome));
        ResolverComMouse(t, cc);
        t.Capturar("subida-06-segunda-classe");
        // A portrait dropped meanwhile would write the half-raised character: it is refused with a word.
        var retrato = Path.Combine(t.Pasta, "retrato.png");
        File.WriteAllBytes(retrato, Personagens.Png(64, 64));
        t.App.Tela!.ReceberArquivos([retrato]);
        t.Quadros();
        Assert.Contains(Screens.TelaPrincipal.MensagemArquivosNaSubida, t.TextosVisiveis());
        Assert.Equal(bytes, File.ReadAllBytes(hm.CaminhoFicha(id)));
        Assert.False(File.Exists(hm.CaminhoImagem(id)));
        ClicarPorId(t, DaSubida(t, "criacaoCancelar"));
        Assert.NotNull(Subida(t).Pergunta.Janela);
        Assert.Contains(t.TextosVisiveis(), s => s.Contains("continua no nível 2", StringComparison.Ordinal));
        t.Capturar("subida-07-descartar");
        t.ClicarComMouse("perguntaSim");

        Assert.False(t.Achar<Widget>("telaSubida").Visible);
        Assert.Equal(bytes, File.ReadAllBytes(hm.CaminhoFicha(id)));
        Assert.Equal(System.Text.Encoding.UTF8.GetString(bytes), JsonCodec.Serializar(hm.heroiSelecionado!));
        Assert.Contains("Humano Guerreiro 2", t.TextosVisiveis());
        Assert.DoesNotContain(t.TextosVisiveis(), s => s.Contains("Ladino", StringComparison.Ordinal));
        t.Capturar("subida-08-ficha-sem-mudanca");
    }

    [FactJanela]
    public void A_level_up_finished_in_an_earlier_run_is_undone_from_the_sheet_after_a_question()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var id = GuerreiroGuardado(t.Pasta);
        var caminho = Path.Combine(t.Pasta, "ficha-" + id + ".txt");
        var antes = File.ReadAllBytes(caminho);
        // The level-up of an earlier run of the program.
        var anterior = new HeroManager(Pastas.Em(t.Pasta));
        anterior.CarregarFicha(id);
        var cc = new Assistente(anterior.Ficha, anterior.painelEscolha, new AleatorioSemeado(9));
        cc.UparPersonagem();
        cc.CompletarAoAcaso();
        cc.botaoFinalizar.Pressionar();
        Assert.Equal(2, t.LerFicha(id).Nivel());

        t.Iniciar();
        t.Avancar(Loading.Espera);
        var hm = t.App.Tela!.Hm;
        hm.CarregarFicha(id);
        t.Quadros();
        Assert.True(t.Achar<Widget>("botaoDescerNivel").Visible);
        t.ClicarComMouse("botaoDescerNivel");
        Assert.NotNull(t.App.Tela.PerguntaDescida.Janela);
        Assert.Contains(t.TextosVisiveis(), s => s.Contains("volta ao nível 1", StringComparison.Ordinal));
        t.Capturar("subida-09-descer");
        t.ClicarComMouse("perguntaSim");

        Assert.Equal(antes, File.ReadAllBytes(caminho));
        Assert.Contains("Humano Guerreiro 1", t.TextosVisiveis());
        Assert.False(t.Achar<Widget>("botaoDescerNivel").Visible);
        t.Capturar("subida-10-depois-de-descer");
    }

    [FactJanela]
    public void Level_ups_do_not_pile_up_their_wizards()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var id = GuerreiroGuardado(t.Pasta);
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.App.Tela!.Hm.CarregarFicha(id);
        t.Quadros();

        var assistentes = Enumerable.Range(0, 4).Select(_ => SubirAoAcaso(t)).ToList();
        t.Quadros();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(5, t.LerFicha(id).Nivel());
        // Each holds a working copy of the catalogue: every one before the last is gone (the hidden level-up screen's
        // layout may keep the last until the next level-up is laid out).
        Assert.Equal([false, false, false], assistentes.Take(3).Select(a => a.IsAlive));
    }

    // In a method of its own, so no local of the test keeps the wizard alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference SubirAoAcaso(AppEmTeste t)
    {
        var subida = t.App.Tela!.Subida;
        subida.Subir();
        t.Quadros();
        var cc = subida.Assistente!;
        cc.CompletarAoAcaso();
        cc.botaoFinalizar.Pressionar();
        t.Quadros();
        return new WeakReference(cc);
    }

    [Fact]
    public void The_toast_of_Completar_ao_acaso_in_a_level_up_lies_over_no_button_once_the_screen_under_it_settles()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = new AppEmTeste();
        var id = GuerreiroGuardado(t.Pasta);
        t.Iniciar();
        t.Avancar(Loading.Espera);
        t.App.Tela!.Hm.CarregarFicha(id);
        t.Quadros();
        t.ClicarComMouse("botaoSubirNivel");
        Assert.NotNull(Subida(t).Assistente);
        ClicarPorId(t, DaSubida(t, "criacaoAcaso"));
        t.Quadros(20);
        // The level-up's own screen: the sheet under its cover cannot be pressed.
        var sob = t.BotoesSobOToast(t.Achar<Widget>("telaSubida"));
        Assert.Contains("criacaoCancelar", Subida(t).Raiz.GetChildren(true, _ => true).Select(w => w.Id));
        t.Capturar("subida-toast-acaso");
        Assert.Empty(sob);
    }
}
