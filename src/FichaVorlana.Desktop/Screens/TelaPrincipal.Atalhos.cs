/*
 * Answers the screen's Ctrl shortcuts and shows the window that lists the keys. Atalho refuses
 * while something stands over the screen, then runs the matching action and returns whether it
 * took the key. MostrarAjudaTeclado builds the window's body from Teclas, which is only text
 * there: Atalho decides by its own switch, so a shortcut changed in one must be changed in the
 * other.
 */
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

// The shortcuts players expect of a desktop program, and F1's short list of every key.
internal sealed partial class TelaPrincipal
{
    /// <summary>Every key the screen answers, as F1 lists them.</summary>
    public static readonly (string tecla, string acao)[] Teclas =
    [
        ("Tab, Shift+Tab, setas", "passam de um controle a outro (a borda laranja mostra qual)"),
        ("Enter, Espaço", "apertam o controle marcado; Enter confirma a janela aberta"),
        ("Esc", "fecha a janela ou o painel aberto"),
        ("Ctrl+N", "novo personagem"),
        ("Ctrl+O", "importar ficha"),
        ("Ctrl+P", "salvar a ficha aberta em PDF"),
        ("Ctrl+Z, Ctrl+Shift+Z", "desfazer e refazer a última mudança da ficha"),
        ("Ctrl+C, Ctrl+X, Ctrl+V, Ctrl+A", "copiar, recortar, colar e selecionar tudo num campo de texto"),
        ("+ e -", "somam ou tiram 1 PV ou PM no quadro de PV ou PM marcado"),
        ("Delete", "apagar o personagem marcado na lista"),
        ("Tecla de menu, Shift+F10", "abrir o menu \"⋯\" do personagem marcado"),
        ("Ctrl+= e Ctrl+-, Ctrl+0", "aumentar, diminuir e voltar ao tamanho normal da interface"),
        ("F1", "esta lista"),
    ];

    /// <summary>
    /// Made on the first F1 and kept, so non-null does not mean open; AjudaTeclado is the test for
    /// that.
    /// </summary>
    private JanelaModal? ajudaTeclado;

    /// <summary>The keyboard help on show, if any.</summary>
    public Window? AjudaTeclado => ajudaTeclado?.Janela;

    /// <summary>Ctrl+O, Ctrl+P and Ctrl+N, unless a window, form or panel is open (it has the keyboard).</summary>
    public bool Atalho(Keys k)
    {
        var d = Raiz.Desktop;
        // The screen itself is one desktop widget, so a count of 2 means a window stands over it.
        if (d is null || d.Widgets.Count > 1 || d.ContextMenu is not null || Hm.painelEscolha.Visivel || Subida.Ativa || Hm.paginaConfirmarExclusao.Visivel)
        {
            return false;
        }
        // Only the key is tested here, not Ctrl, so the caller must have checked it.
        switch (k)
        {
            case Keys.O:
                Hm.ImportarFicha();
                return true;
            // With PaginaAtual at -1 or no character selected the guard fails and the key falls to
            // default, untaken.
            case Keys.P when Hm.PaginaAtual >= 0 && Hm.heroiSelecionado is not null:
                Hm.ExportarPdf();
                return true;
            case Keys.N:
                FocoTela.Limpar();
                Hm.novoPersonagem.Botao.Pressionar();
                return true;
            default:
                return false;
        }
    }

    /// <summary>F1: a short window with every key; Esc or its button closes it.</summary>
    public void MostrarAjudaTeclado()
    {
        if (AjudaTeclado is not null)
        {
            return;
        }
        var corpo = new VerticalStackPanel { Spacing = 10, Width = 640 };
        corpo.Widgets.Add(tema.Rotulo("Atalhos do teclado", 22, Tema.Destaque, negrito: true));
        var grade = new Grid { ColumnSpacing = 18, RowSpacing = 6, Id = "listaAtalhos" };
        // With 220 for the keys and 18 of spacing, the 640 of the body leaves 402 for the actions,
        // which wrap.
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 220));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        for (var i = 0; i < Teclas.Length; i++)
        {
            var tecla = tema.Rotulo(Teclas[i].tecla, 16, negrito: true, quebra: true);
            Grid.SetRow(tecla, i);
            grade.Widgets.Add(tecla);
            var acao = tema.Rotulo(Teclas[i].acao, 16, quebra: true);
            Grid.SetRow(acao, i);
            Grid.SetColumn(acao, 1);
            grade.Widgets.Add(acao);
        }
        corpo.Widgets.Add(grade);
        // The lambda reads the field when clicked, so it may still be null here on the first F1.
        var fechar = tema.Botao("Fechar", () => ajudaTeclado?.Fechar(), 16);
        fechar.Id = "fecharAtalhos";
        fechar.HorizontalAlignment = HorizontalAlignment.Right;
        corpo.Widgets.Add(fechar);
        ajudaTeclado ??= new JanelaModal(() => Raiz.Desktop);
        FocoTela.Limpar();
        ajudaTeclado.Mostrar(corpo, "janelaAtalhos", () => { });
    }

    /// <summary>
    /// False when the help was never opened, so Esc can go on to another handler.
    /// </summary>
    private bool EscAjuda() => ajudaTeclado?.Fechar() ?? false;
}
