/*
 * Builds the roll log's card once and then keeps it in step with a shared RegistroRolagens by
 * polling. The constructor stacks title, filter buttons, summary, warning and scrolling list in
 * one grid, exposed through Raiz. A click on a filter only writes the log's Filtro; the next call
 * to Quadro notices the difference and repaints the buttons and texts. Quadro therefore has to be
 * called repeatedly while the panel is in use.
 */
using FichaVorlana.Core.Sheet;
using FichaVorlana.Desktop.Controls;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Dice;

/// <summary>
/// The dice page's roll log: the open character's rolls newest first with their date and time, the filters by
/// kind, the summary of the d20s and, when the file had trouble, what the player should know.
/// </summary>
internal sealed class PainelRolagens
{
    private static readonly (FiltroRolagens filtro, string texto)[] Filtros =
    [
        (FiltroRolagens.Todas, "Todas"), (FiltroRolagens.Ataques, "Ataques"), (FiltroRolagens.Pericias, "Perícias"), (FiltroRolagens.Livres, "Livres"),
    ];

    private readonly RegistroRolagens registro;
    private readonly Label resumo;
    private readonly Label aviso;
    private readonly List<(FiltroRolagens filtro, Button botao)> botoes = [];
    /// <summary>
    /// The filter the buttons were last painted for; null until the first Quadro, which therefore
    /// goes through the full refresh even if the list reports no change.
    /// </summary>
    private FiltroRolagens? filtroMostrado;

    public PainelRolagens(RegistroRolagens registro, Tema tema)
    {
        this.registro = registro;
        var grade = new Grid { RowSpacing = 8, Id = "historicoRolagens" };
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grade.RowsProportions.Add(new Proportion(ProportionType.Auto));
        // The four rows above take their content's height, and the list in row 4 gets what
        // remains.
        grade.RowsProportions.Add(new Proportion(ProportionType.Fill));
        grade.Widgets.Add(tema.Rotulo("Histórico de rolagens", 18, Tema.Destaque, negrito: true));

        var filtros = new HorizontalStackPanel { Spacing = 4 }.Em(0, 1);
        foreach (var (filtro, texto) in Filtros)
        {
            // The loop variable is fresh on each pass, so each button's handler keeps its own
            // filter.
            var b = tema.Botao(texto, () => registro.Filtro = filtro, 14);
            b.Padding = new Thickness(8, 5);
            b.Id = "filtroRolagens:" + filtro;
            filtros.Widgets.Add(b);
            botoes.Add((filtro, b));
        }
        grade.Widgets.Add(filtros);

        resumo = tema.Rotulo("", 14, Tema.TextoSuave, quebra: true).Em(0, 2);
        resumo.Id = "resumoRolagens";
        grade.Widgets.Add(resumo);
        aviso = tema.Rotulo("", 14, Tema.Destaque, quebra: true).Em(0, 3);
        aviso.Id = "avisoRolagens";
        aviso.Visible = false;
        grade.Widgets.Add(aviso);

        Lista = new ListaRolagens(registro, tema) { Id = "listaRolagens", Tooltip = "Clique numa rolagem para copiá-la como texto" };
        var rolagem = new AreaRolavel { Content = Lista, ShowHorizontalScrollBar = false, Id = "rolagemRolagens" }.Em(0, 4);
        // Set afterwards because the scroll area needs the list as its content first.
        Lista.Rolagem = rolagem;
        grade.Widgets.Add(rolagem);
        Raiz = Tema.Cartao(grade, 12);
    }

    public Widget Raiz { get; }

    public ListaRolagens Lista { get; }

    /// <summary>Follows the log: its texts, the chosen filter and the rows. True when something changed.</summary>
    public bool Quadro()
    {
        // Sincronizar stands first so that it runs on every call; after the filter test, a changed
        // filter would skip it.
        if (!Lista.Sincronizar() && filtroMostrado == registro.Filtro)
        {
            return false;
        }
        filtroMostrado = registro.Filtro;
        foreach (var (filtro, botao) in botoes)
        {
            botao.Background = new SolidBrush(filtro == registro.Filtro ? new Color(0x5A, 0x3A, 0x08) : Tema.PainelClaro);
        }
        resumo.Text = registro.Resumo;
        aviso.Text = registro.Aviso ?? "";
        // Only null hides the warning; an empty string would leave the label visible.
        aviso.Visible = registro.Aviso is not null;
        return true;
    }
}
