using FichaVorlana.Core.Widgets;
using FichaVorlana.Desktop.Controls;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

// The menu bar by keyboard: on the news and roster pages Tab and Shift+Tab go round its tabs and Enter opens the
// one with the focus, so a player without a mouse reaches "Novo personagem".
internal sealed partial class TelaPrincipal
{
    private readonly List<(Widget botao, Aba aba)> abasMenu = [];
    private AnelFoco? focoMenu;

    private AnelFoco FocoMenu => focoMenu ??= new AnelFoco(() => Hm.barraMenu.Visivel
        ? abasMenu.Where(a => a.botao.Visible).Select(a => (a.botao, (Action)(() => a.aba.Botao.Pressionar())))
        : []);

    private bool MenuComTeclado => Hm.barraMenu.Visivel && !Hm.painelEscolha.Visivel && !Hm.paginaNovoPersonagem.Visivel;

    private bool TabMenu(bool voltar) => MenuComTeclado && FocoMenu.Mover(voltar ? -1 : 1);

    private bool EnterMenu()
    {
        if (!MenuComTeclado || !FocoMenu.Pressionar())
        {
            return false;
        }
        // The page opened takes over the keyboard (the wizard has its own ring).
        FocoMenu.Limpar();
        return true;
    }
}
