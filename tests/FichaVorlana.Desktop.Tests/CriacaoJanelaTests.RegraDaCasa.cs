using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;
using Microsoft.Xna.Framework.Input;

namespace FichaVorlana.Desktop.Tests;

// The house rule, keyboard only: switched on in the wizard, a power whose prerequisite fails taken from its details
// with Enter, the rest completed at random, and the sheet marking the power so taken.
public sealed partial class CriacaoJanelaTests
{
    // Scrolls the page that holds the text until its line is in sight, for the screenshot.
    private static void RolarAteTexto(AppEmTeste t, string texto)
    {
        var rotulo = t.Desktop.Root.GetChildren(true, w => w is Myra.Graphics2D.UI.Label l && l.Text?.Contains(texto, StringComparison.Ordinal) == true).First();
        Myra.Graphics2D.UI.Widget? w = rotulo;
        while (w is not null and not Myra.Graphics2D.UI.ScrollViewer)
        {
            w = w.Parent;
        }
        if (w is not Myra.Graphics2D.UI.ScrollViewer rolagem)
        {
            return;
        }
        for (var y = 0; y <= rolagem.ScrollMaximum.Y; y += 40)
        {
            rolagem.ScrollPosition = new Microsoft.Xna.Framework.Point(0, y);
            t.Quadros(1);
            var topo = rotulo.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y - rolagem.ToGlobal(Microsoft.Xna.Framework.Point.Zero).Y;
            if (topo >= 0 && topo < rolagem.ActualBounds.Height - 80)
            {
                return;
            }
        }
    }

    [FactJanela]
    public void A_house_rule_lets_a_power_be_taken_without_its_prerequisite_by_keyboard_and_the_sheet_marks_it()
    {
        if (!AppEmTeste.TemTela())
        {
            return;
        }
        using var t = AbrirNoAssistente();
        var cc = Cc(t);
        TabAteId(t, "criacaoRegraDaCasa");
        Tecla(t, Keys.Enter);
        Assert.True(cc.novoHeroi.permitirIgnorarPreRequisitos);
        Assert.Contains(Core.CharacterCreation.CharacterCreation.TextoRegraDaCasaLigada, t.TextosVisiveis());

        EscolherSemJanela(cc, cc.botaoNivel, "Nível 2");
        EscolherSemJanela(cc, cc.botaoClasse[0], "Guerreiro");
        EscolherSemJanela(cc, cc.botaoClasse[1], "Guerreiro");
        t.Quadros();
        // Whichever power choice the class brings, one of its powers asks for more than a level-2 Guerreiro has.
        (BotaoOpcao_CC botao, Opcao opcao)? alvo = null;
        foreach (var b in cc.spawnPosition.Itens.OfType<BotaoOpcao_CC>().Where(b => b.Visivel && b != cc.botaoAtributo && cc.SecaoDe(b) is { Visivel: true }).ToList())
        {
            b.button.Pressionar();
            // A level the character cannot have yet: the random completion cannot make it hold after all.
            var o = cc.painelEscolha.opcoes.FirstOrDefault(x => x.podeIgnorarPreRequisito
                && cc.painelEscolha.opcoes.Count(y => y.nome == x.nome) == 1
                && cc.database.poderes[x.index].listaPreRequisitos.Exists(r => r.tipoPreRequisito == TipoPreRequisito.Nível && r.nivel > 2));
            cc.painelEscolha.Fechar();
            if (o is not null)
            {
                alvo = (b, o);
                break;
            }
        }
        Assert.True(alvo is not null, "nenhuma escolha de poder com pré-requisito a ignorar");
        var (botao, opcao) = alvo.Value;

        botao.button.Pressionar();
        t.Quadros();
        // Down walks the lines to the power's (a long list is narrowed by typing its name first); Right opens its details.
        var janela = t.App.Tela!.Escolha;
        if (cc.painelEscolha.ExibirFiltro)
        {
            Digitar(t, opcao.nome);
        }
        for (var i = 0; i < cc.painelEscolha.opcoes.Count + 2 && janela.LinhaFocada?.opcao?.nome != opcao.nome; i++)
        {
            Tecla(t, Keys.Down);
        }
        Assert.Equal(opcao.nome, janela.LinhaFocada?.opcao?.nome);
        Tecla(t, Keys.Right);
        Assert.True(cc.painelEscolha.painelConfirmacao.Visivel);
        Assert.True(cc.painelEscolha.painelConfirmacao.btnIgnorar.Visivel);
        Assert.Contains("Ignorar pré-requisito", t.TextosVisiveis());
        t.Capturar("criacao-40-ignorar-pre-requisito");
        Tecla(t, Keys.Enter);

        Assert.Contains(cc.novoHeroi.poderes, p => p.nome == opcao.nome);
        if (cc.painelEscolha.Visivel)
        {
            Tecla(t, Keys.Escape);
        }
        TabAteId(t, "criacaoAcaso");
        Tecla(t, Keys.Enter);
        Assert.True(cc.OpcoesCompletas());
        Tecla(t, Keys.Enter);
        Digitar(t, "Regra da Casa");
        Tecla(t, Keys.Enter);

        var hm = t.App.Tela!.Hm;
        var lida = t.LerFicha(hm.heroiSelecionado!.id);
        Assert.Contains(lida.preRequisitosIgnorados, r => r.poder == opcao.nome && r.nivel >= 1);
        hm.AlternarPaginas(11);
        t.Quadros(4);
        Assert.Contains(t.TextosVisiveis(), s => s.Contains(PreRequisitoIgnorado.Marca, StringComparison.Ordinal));
        RolarAteTexto(t, PreRequisitoIgnorado.Marca);
        t.Capturar("criacao-41-ficha-pre-requisito-ignorado");
        // Its details say what it lacked and at which level.
        hm.spawnHabilidades.Itens.First(e => e.Nome == opcao.nome && e.Tipo == Core.Widgets.TipoEntrada.Poder).Pressionar();
        t.Quadros(2);
        Assert.Contains(t.TextosVisiveis(), s => s.Contains("Pré-requisito ignorado pela regra da casa no nível", StringComparison.Ordinal));
        t.Capturar("criacao-42-detalhe-pre-requisito-ignorado");

        // Both sheets print it; kept beside the screenshots, to be looked at as pictures (pdftoppm -png).
        var visualizador = new VisualizadorTeste();
        var exportador = new Core.Pdf.SimplePDF(t.Pasta, visualizador);
        foreach (var (ilustrada, nome) in new[] { (true, "criacao-43-pdf-pre-requisito-ignorado.pdf"), (false, "criacao-44-pdf-texto-pre-requisito-ignorado.pdf") })
        {
            var destino = Path.Combine(t.Pasta, nome);
            if (ilustrada)
            {
                exportador.CreatePDF(hm.heroiSelecionado!, Core.Pdf.FundoPdf.Padrao(), destino);
            }
            else
            {
                exportador.CreatePDF_NEW(hm.heroiSelecionado!, null, destino);
            }
            for (var i = 0; i < 100 && !visualizador.Abertos.Contains(destino); i++)
            {
                Assert.Null(exportador.Atualizar());
            }
            Assert.Contains(destino, visualizador.Abertos);
            File.Copy(destino, Path.Combine(AppEmTeste.PastaCapturas(), nome), overwrite: true);
        }

        // The character's editor shows the rule on; switched off there, the next level-up offers no override.
        t.App.Tela.Escolha.TeclaEsc();
        t.Quadros();
        t.Clicar("editarPersonagem");
        var editor = t.App.Tela.JanelaDe(t.App.Tela.EditPersonagem);
        var caixa = (Myra.Graphics2D.UI.CheckButton)editor.Controle("ignorarPreRequisitos")!;
        Assert.True(caixa.IsChecked);
        t.Capturar("criacao-45-editor-regra-da-casa");
        caixa.IsChecked = false;
        Tecla(t, Keys.Enter);
        Assert.Null(editor.Janela);
        Assert.False(t.LerFicha(hm.heroiSelecionado!.id).permitirIgnorarPreRequisitos);
        Assert.Contains(t.LerFicha(hm.heroiSelecionado.id).preRequisitosIgnorados, r => r.poder == opcao.nome);
    }
}
