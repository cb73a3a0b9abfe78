/*
 * Builds the summary panel once and refills its labels when the wizard's model changes.
 * CriarResumo lays out the widgets through Numero and Secao and keeps the value labels in fields;
 * SincronizarResumo then compares cc.Versao with versaoResumo and, when they differ, writes a
 * fresh cc.Resumo() into those labels. CriarResumo has to run first, because the label fields are
 * null until then.
 */
using FichaVorlana.Desktop.Controls;
using System.Globalization;
using FichaVorlana.Core.CharacterCreation;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Assistente = FichaVorlana.Core.CharacterCreation.CharacterCreation;

namespace FichaVorlana.Desktop.Screens.Creation;

// The live summary beside the wizard: what the rules make of the character after the last choice.
internal sealed partial class TelaCriacao
{
    /// <summary>
    /// Version of the model the labels were last filled from. Starting at -1 makes the first call
    /// fill them for a model version of zero or more.
    /// </summary>
    private int versaoResumo = -1;
    private Label resumoIdentidade = null!;
    /// <summary>
    /// Six slots, matching the loop and the three by two grid in CriarResumo; slot i of both arrays
    /// belongs to the same cell.
    /// </summary>
    private readonly Label[] resumoAtributos = new Label[6];
    private readonly Label[] resumoSiglas = new Label[6];
    private Label resumoPV = null!;
    private Label resumoPM = null!;
    private Label resumoDefesa = null!;
    private Label resumoPericias = null!;
    private Label resumoPoderes = null!;
    private Label resumoDinheiro = null!;
    private Label resumoMagias = null!;
    private Label resumoCarga = null!;

    /// <summary>The summary as last computed (tests read it).</summary>
    public ResumoCriacao? UltimoResumo { get; private set; }

    /// <summary>
    /// The order in which parts are added to corpo is the order on screen, and Secao adds to it
    /// directly, so moving a call moves its section. Reads subida for the money title and the
    /// closing note, so that must be settled beforehand.
    /// </summary>
    private Widget CriarResumo()
    {
        var corpo = new VerticalStackPanel { Spacing = 10 };
        corpo.Widgets.Add(tema.Rotulo("Resumo", 22, Tema.Destaque, negrito: true));
        resumoIdentidade = tema.Rotulo("", 17, quebra: true);
        resumoIdentidade.Id = "resumoIdentidade";
        corpo.Widgets.Add(resumoIdentidade);

        var atributos = new Grid { ColumnSpacing = 8, RowSpacing = 8 };
        for (var c = 0; c < 3; c++)
        {
            // Equal parts give the three columns the same width whatever their cells hold.
            atributos.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        }
        for (var i = 0; i < 6; i++)
        {
            var celula = Tema.Cartao(new VerticalStackPanel { Spacing = 0 }, 8);
            celula.Background = Pincel(Tema.PainelClaro);
            resumoSiglas[i] = tema.Rotulo("", 14, Tema.TextoSuave);
            resumoSiglas[i].HorizontalAlignment = HorizontalAlignment.Center;
            celula.Widgets.Add(resumoSiglas[i]);
            resumoAtributos[i] = tema.Rotulo("0", 24, negrito: true);
            resumoAtributos[i].HorizontalAlignment = HorizontalAlignment.Center;
            resumoAtributos[i].Id = "resumoAtributo" + i.ToString(CultureInfo.InvariantCulture);
            celula.Widgets.Add(resumoAtributos[i]);
            // Fills row by row, column first in the call: i = 4 gives column 1, row 1.
            atributos.Widgets.Add(celula.Em(i % 3, i / 3));
        }
        corpo.Widgets.Add(atributos);

        var numeros = new Grid { ColumnSpacing = 8 };
        for (var c = 0; c < 3; c++)
        {
            numeros.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        }
        (resumoPV, var pv) = Numero("PV", Tema.VermelhoPV, 0);
        (resumoPM, var pm) = Numero("PM", Tema.AzulPM, 1);
        (resumoDefesa, var defesa) = Numero("Defesa", Tema.Texto, 2);
        numeros.Widgets.Add(pv);
        numeros.Widgets.Add(pm);
        numeros.Widgets.Add(defesa);
        corpo.Widgets.Add(numeros);

        resumoPericias = Secao(corpo, "Perícias treinadas", "resumoPericias");
        resumoPoderes = Secao(corpo, "Poderes", "resumoPoderes");
        resumoMagias = Secao(corpo, "Magias", "resumoMagias");
        resumoCarga = tema.Rotulo("", 16, quebra: true);
        resumoCarga.Id = "resumoCarga";
        resumoCarga.Margin = new Thickness(0, 6, 0, 0);
        corpo.Widgets.Add(resumoCarga);
        resumoDinheiro = Secao(corpo, subida ? "Dinheiro" : "Dinheiro inicial", "resumoDinheiro");
        corpo.Widgets.Add(tema.Rotulo(subida ? NotaResumoSubida
            : "Os números contam o equipamento escolhido, vestido como ficará na ficha. O dinheiro e o equipamento entram na ficha ao finalizar.",
            13, Tema.TextoSuave, quebra: true));

        var cartao = Tema.Cartao(corpo, 16);
        return new AreaRolavel { Content = cartao, ShowHorizontalScrollBar = false, Id = "criacaoResumo" };
    }

    /// <summary>
    /// Returns the value label, for later updates, apart from its cell, which the caller still has
    /// to add to the grid. The name also forms the Id, so "PV" gives "resumoPV" and renaming the
    /// caption changes it.
    /// </summary>
    private (Label valor, Widget celula) Numero(string nome, Microsoft.Xna.Framework.Color cor, int coluna)
    {
        var celula = Tema.Cartao(new VerticalStackPanel { Spacing = 0 }, 8);
        celula.Background = Pincel(Tema.PainelClaro);
        var rotulo = tema.Rotulo(nome, 14, Tema.TextoSuave);
        rotulo.HorizontalAlignment = HorizontalAlignment.Center;
        celula.Widgets.Add(rotulo);
        var valor = tema.Rotulo("0", 24, cor, negrito: true);
        valor.HorizontalAlignment = HorizontalAlignment.Center;
        valor.Id = "resumo" + nome;
        celula.Widgets.Add(valor);
        return (valor, celula.Em(coluna));
    }

    /// <summary>
    /// Adds a title and an empty wrapping label to corpo and returns only the label, since the
    /// title does not change afterwards.
    /// </summary>
    private Label Secao(VerticalStackPanel corpo, string titulo, string id)
    {
        var t = tema.Rotulo(titulo, 16, Tema.Destaque, negrito: true);
        t.Margin = new Thickness(0, 6, 0, 0);
        corpo.Widgets.Add(t);
        var l = tema.Rotulo("", 16, quebra: true);
        l.Id = id;
        corpo.Widgets.Add(l);
        return l;
    }

    /// <summary>
    /// Returns true when the labels were rewritten, which happens once per model version; otherwise
    /// it stops before computing the summary. New labels stay at their initial texts until the
    /// versions differ.
    /// </summary>
    private bool SincronizarResumo(Assistente cc)
    {
        if (versaoResumo == cc.Versao)
        {
            return false;
        }
        // Recorded before Resumo() runs, so a version change during that call would still be
        // noticed next time.
        versaoResumo = cc.Versao;
        var r = cc.Resumo();
        UltimoResumo = r;
        var inv = CultureInfo.InvariantCulture;
        resumoIdentidade.Text = Markup.Literal(r.Identidade);
        // Stops at the shorter of the two lists: extra attributes are not shown, and cells without
        // one keep their previous text. Sinal turns 2 into "+2", and leaves 0 as "0" and -1 as
        // "-1".
        for (var i = 0; i < r.Atributos.Count && i < resumoAtributos.Length; i++)
        {
            resumoSiglas[i].Text = r.Atributos[i].nome;
            resumoAtributos[i].Text = Sinal(r.Atributos[i].valor);
        }
        resumoPV.Text = r.PV.ToString(inv);
        resumoPM.Text = r.PM.ToString(inv);
        resumoDefesa.Text = r.Defesa.ToString(inv);
        // Names from the model are escaped so that they show as written instead of being read as
        // label markup. An empty list gets a fixed phrase, so the section does not look blank.
        resumoPericias.Text = r.PericiasTreinadas.Count == 0 ? "Nenhuma ainda." : Markup.Literal(string.Join(", ", r.PericiasTreinadas));
        resumoPoderes.Text = r.Poderes.Count == 0 ? "Nenhum ainda." : Markup.Literal(string.Join(", ", r.Poderes));
        resumoMagias.Text = r.Magias.Count == 0 ? "Nenhuma ainda." : Markup.Literal(string.Join(", ", r.Magias));
        // Overloaded, the sheet takes movement and armour penalty: the warning stands out.
        resumoCarga.Text = Markup.Literal(r.Carga);
        // Set on both branches, so the warning colour goes away once the load is back within
        // limits.
        resumoCarga.TextColor = r.Sobrecarregado ? Tema.Perigo : Tema.Texto;
        resumoDinheiro.Text = Markup.Literal(r.Dinheiro);
        return true;
    }

    // Attributes read as modifiers: a plus sign for the positive ones.
    private static string Sinal(int v) => v > 0 ? "+" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);
}
