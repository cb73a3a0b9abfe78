using Myra.Graphics2D.UI;
using Myra.Graphics2D.UI.File;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Screens;

/// <summary>What a file dialog asks for: open or save, its title, the allowed patterns and the name offered.</summary>
internal sealed record PedidoArquivo(bool Salvar, string Titulo, IReadOnlyList<string> Padroes, string DescricaoPadroes, string? NomeSugerido);

/// <summary>
/// The window's own file dialog (Myra's), used where the system offers none: a modal window inside the
/// application, labelled in Portuguese.
/// </summary>
internal static class DialogoArquivo
{
    public const string Id = "dialogoArquivo";

    /// <summary>Shows the dialog; <paramref name="aoConcluir"/> gets the chosen path, or none when cancelled.</summary>
    public static FileDialog Mostrar(MyraDesktop desktop, PedidoArquivo pedido, string pasta, Action<string?> aoConcluir)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        ArgumentNullException.ThrowIfNull(pedido);
        ArgumentNullException.ThrowIfNull(aoConcluir);
        var d = new FileDialog(pedido.Salvar ? FileDialogMode.SaveFile : FileDialogMode.OpenFile)
        {
            Title = pedido.Titulo,
            Filter = string.Join("|", pedido.Padroes),
            AutoAddFilterExtension = pedido.Salvar,
            Id = Id,
        };
        if (Directory.Exists(pasta))
        {
            d.Folder = pasta;
        }
        if (pedido.Salvar && pedido.NomeSugerido is { } nome)
        {
            d.FilePath = Path.Combine(Directory.Exists(pasta) ? pasta : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), nome);
        }
        Rotular(d.ButtonOk, pedido.Salvar ? "Salvar" : "Abrir");
        Rotular(d.ButtonCancel, "Cancelar");
        Traduzir(d);
        d.Closed += (_, _) => aoConcluir(d.Result && !string.IsNullOrWhiteSpace(d.FilePath) ? d.FilePath : null);
        d.ShowModal(desktop);
        return d;
    }

    private static readonly Dictionary<string, string> Traducoes = new(StringComparer.Ordinal)
    {
        ["File name"] = "Nome do arquivo",
        ["File name:"] = "Nome do arquivo:",
    };

    // Myra labels its dialog in English; the labels it builds are found by their text.
    private static void Traduzir(Widget w)
    {
        if (w is Label l && l.Text is { } t && Traducoes.TryGetValue(t, out var pt))
        {
            l.Text = pt;
        }
        foreach (var filho in w.GetChildren(false, _ => true))
        {
            Traduzir(filho);
        }
    }

    private static void Rotular(Button? b, string texto)
    {
        if (b?.Content is Label l)
        {
            l.Text = texto;
        }
    }
}
