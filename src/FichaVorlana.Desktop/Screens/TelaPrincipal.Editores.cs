using FichaVorlana.Core.Editors;
using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Screens.Editors;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

/// <summary>The editing screens' side of the main screen: one form window per editor and the pages' "new" controls.</summary>
internal sealed partial class TelaPrincipal
{
    private Core.Editors.Editores? editores;
    private List<JanelaFormulario>? formularios;

    /// <summary>The entry editors; creating them gives the sheet's panels their edit control.</summary>
    public Core.Editors.Editores EditoresFicha => editores ??= new Core.Editors.Editores(Hm.Ficha);

    public IReadOnlyList<JanelaFormulario> Formularios => formularios ??= [.. EditoresFicha.Todos.Concat(EditoresPersonagem).Select(e => new JanelaFormulario(e, tema, () => Raiz.Desktop))];

    /// <summary>The form window on show, if any.</summary>
    public JanelaFormulario? FormularioAberto => Formularios.FirstOrDefault(f => f.Janela is not null);

    private bool QuadroEditores()
    {
        var mudou = false;
        foreach (var f in Formularios)
        {
            mudou |= f.Quadro();
        }
        return mudou;
    }

    private bool EscFormulario() => FormularioAberto?.TeclaEsc() ?? false;

    private bool EnterFormulario() => FormularioAberto?.TeclaEnter() ?? false;

    private bool TabFormulario(bool voltar) => FormularioAberto?.TeclaTab(voltar) ?? false;

    /// <summary>Space and the arrows: a form's switch or drop-down list, else the choice panel's lines, else the wizard.</summary>
    public bool TeclaCampoFormulario(Microsoft.Xna.Framework.Input.Keys k, bool shift = false)
        => (FormularioAberto?.TeclaCampo(k) ?? false) || SetaCriador(k) || (FormularioAberto is null && (PerguntaDescida.TeclaSeta(k) || JanelaPlano.TeclaSeta(k) || Escolha.TeclaSeta(k) || Subida.TeclaSeta(k) || Criacao.TeclaSeta(k) || TeclaFocoTela(k, shift)));

    /// <summary>A character typed where no text box has it: the choice panel's type-ahead takes it. True when taken.</summary>
    public bool Caractere(char c) => FormularioAberto is null && ((criador?.Caractere(c) ?? false) || Escolha.Caractere(c));

    /// <summary>Alt+Down: the list of the drop-down with the focus opens. True when one had it.</summary>
    public bool AbrirLista() => criador?.AbrirLista() ?? false;

    /// <summary>A row of "new" controls under a page's title, shown while a character is open.</summary>
    private Widget BotoesNovo(params Botao[] botoes)
    {
        var linha = new HorizontalStackPanel { Spacing = 8, Margin = new Thickness(0, 0, 0, 4) };
        foreach (var modelo in botoes)
        {
            var m = modelo;
            var b = tema.Botao(m.Texto, () =>
            {
                if (Hm.heroiSelecionado is not null)
                {
                    m.Pressionar();
                }
            }, 16);
            b.Id = "novo:" + m.Texto.TrimStart('+', ' ');
            linha.Widgets.Add(b);
        }
        return linha;
    }
}
