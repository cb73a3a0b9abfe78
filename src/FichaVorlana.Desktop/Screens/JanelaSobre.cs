using System.Reflection;
using FichaVorlana.Core.Platform;
using FichaVorlana.Desktop.Controls;
using FichaVorlana.Desktop.Screens.Creation;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace FichaVorlana.Desktop.Screens;

/// <summary>
/// "Sobre o Ficha Vorlana": the version, where the characters, the preferences and the log are kept, and the licence
/// with every bundled component's notice in a scroll area. Esc, Enter or "Fechar" close it.
/// </summary>
internal sealed class JanelaSobre : JanelaTeclado
{
    public const string Titulo = "Sobre o Ficha Vorlana";

    private readonly Tema tema;
    private Button? fechar;

    public JanelaSobre(Tema tema, Func<MyraDesktop?> desktop)
        : base(desktop) => this.tema = tema;

    /// <summary>The version set in the build properties, as every package names it.</summary>
    public static string Versao { get; } =
        typeof(JanelaSobre).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";

    /// <summary>Our licence and the third-party notices, as shipped beside every package.</summary>
    public static string Licencas { get; } = Texto("LICENSE") + "\n\n" + Texto("THIRD-PARTY-NOTICES.txt");

    public ScrollViewer? Rolagem { get; private set; }

    public void Abrir(Pastas pastas)
    {
        Fechar();
        var corpo = new VerticalStackPanel { Spacing = 12, Width = 820 };
        corpo.Widgets.Add(tema.Rotulo("Ficha Vorlana " + Versao, 26, Tema.Destaque, negrito: true));
        corpo.Widgets.Add(tema.Rotulo("Fichas de personagem de Vorlana, com a ficha calculada e dados em 3D.", 17, quebra: true));
        void Linha(string rotulo, string caminho)
        {
            var l = new HorizontalStackPanel { Spacing = 8 };
            l.Widgets.Add(tema.Rotulo(rotulo, 15, Tema.TextoSuave));
            // Unwrapped: a wrapping label draws an escaped slash before a "c" twice (a path's "/config").
            l.Widgets.Add(tema.Rotulo(Markup.Literal(caminho), 15));
            corpo.Widgets.Add(l);
        }
        Linha("Personagens e retratos:", pastas.Dados);
        Linha("Preferências:", pastas.Configuracao);
        Linha("Registro:", Path.Combine(pastas.Estado, ArquivoRegistro.NomeArquivo));
        corpo.Widgets.Add(tema.Rotulo("Licenças: o Ficha Vorlana (código e conteúdo) e os componentes que ele traz consigo.", 15, Tema.TextoSuave, quebra: true));
        var licencas = tema.Rotulo(Markup.Literal(Licencas), 14);
        licencas.Id = "sobreLicencas";
        Rolagem = new AreaRolavel
        {
            Content = new Panel { Padding = new Thickness(12, 10), Widgets = { licencas } },
            Height = 380,
            Background = new SolidBrush(Tema.Fundo),
            Id = "sobreRolagem",
        };
        corpo.Widgets.Add(Rolagem);
        fechar = tema.Botao("Fechar", () => Fechar(), 17);
        fechar.Id = "sobreFechar";
        fechar.HorizontalAlignment = HorizontalAlignment.Right;
        corpo.Widgets.Add(fechar);
        var w = Modal.Mostrar(corpo, "janelaSobre", () => { });
        w.Title = Titulo;
        Foco.Focar(fechar);
    }

    protected override IEnumerable<(Widget, Action)> Focaveis()
    {
        if (fechar is not null && Modal.Janela is not null)
        {
            yield return (fechar, () => Fechar());
        }
    }

    protected override void Voltar() => Fechar();

    protected override void Confirmar() => Fechar();

    public override bool Quadro() => false;

    private static string Texto(string nome)
    {
        using var s = typeof(JanelaSobre).Assembly.GetManifestResourceStream("FichaVorlana.Desktop." + nome);
        if (s is null)
        {
            return "";
        }
        using var r = new StreamReader(s);
        return r.ReadToEnd().Replace("\r\n", "\n", StringComparison.Ordinal);
    }
}
