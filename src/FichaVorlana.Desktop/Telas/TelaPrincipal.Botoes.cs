using System.Globalization;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Platform;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Telas;

/// <summary>
/// The entry buttons' side of the main screen: the choice panel's modal window, and the dice roller the roll
/// buttons throw on. Until the 3D tray hosts itself on the dice page, the page shows the dice as text.
/// </summary>
internal sealed partial class TelaPrincipal
{
    private JanelaEscolha? escolha;
    private Label? resultadoDados;
    private Label? facesDados;
    private double ultimoQuadroDados = double.NaN;

    /// <summary>The choice panel's window.</summary>
    public JanelaEscolha Escolha => escolha ??= new JanelaEscolha(Hm.painelEscolha, tema, () => Raiz.Desktop);

    /// <summary>The detail window on show, if any.</summary>
    public Window? JanelaDetalhe => Escolha.Janela;

    private bool QuadroBotoes()
    {
        var mudou = Escolha.Quadro();
        if (Hm.Dados is null)
        {
            // No tray has brought its own roller: the roll buttons get one here, with a seed from the clock.
            Hm.Dados = new DiceManager(new AleatorioSemeado(Environment.TickCount), Hm.Preferencias, () => Hm.heroiSelecionado);
            if (PaginaDados.VisaoDados is null)
            {
                PaginaDados.HospedarVisaoDados(CriarResultadoDados());
            }
        }
        mudou |= AvancarDados(Hm.Dados);
        return mudou;
    }

    // Moves the dice on by the frame clock; true while they tumble, so frames keep being drawn.
    private bool AvancarDados(DiceManager dados)
    {
        var agora = Hm.Relogio.Agora;
        var passo = double.IsNaN(ultimoQuadroDados) ? 0 : Math.Clamp(agora - ultimoQuadroDados, 0, 0.1);
        ultimoQuadroDados = agora;
        var rolando = dados.rolling || dados.rollQueue.Count > 0;
        dados.Atualizar((float)passo);
        if (resultadoDados is null || facesDados is null)
        {
            return rolando;
        }
        var texto = dados.allDice.Count == 0 ? "Nenhum dado na mesa." : Markup.ParaMyra(dados.textResult);
        var faces = string.Join("   ", dados.allDice.Where(d => d.Visivel).Select(d =>
            d.name + ": " + (d.rolling ? "…" : d.value.ToString(CultureInfo.InvariantCulture))));
        var mudou = resultadoDados.Text != texto || facesDados.Text != faces;
        resultadoDados.Text = texto;
        facesDados.Text = faces;
        return mudou || rolando;
    }

    private Widget CriarResultadoDados()
    {
        var (rolagem, corpo) = tema.Pagina("Dados");
        var cartao = Tema.Cartao(new VerticalStackPanel { Spacing = 12, Width = 640 }, 20);
        resultadoDados = tema.Rotulo("Nenhum dado na mesa.", 30, negrito: true, quebra: true);
        resultadoDados.Id = "resultadoDados";
        cartao.Widgets.Add(resultadoDados);
        facesDados = tema.Rotulo("", 18, Tema.TextoSuave, quebra: true);
        facesDados.Id = "facesDados";
        cartao.Widgets.Add(facesDados);
        corpo.Widgets.Add(cartao);
        return rolagem;
    }
}
