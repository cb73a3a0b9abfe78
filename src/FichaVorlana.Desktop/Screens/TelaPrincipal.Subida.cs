using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Pages;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens;

// The level-up: the header's control and the wizard's screen over the whole sheet while it is under way, so the
// sheet cannot be changed beneath a level-up that may still be given up.
internal sealed partial class TelaPrincipal
{
    public const string DicaNivelMaximo = "O personagem já está no nível 20, o mais alto.";
    public const string DicaSubirNivel = "Abre o assistente no nível seguinte: a classe do nível novo e o que ele traz.";

    public const string MensagemArquivosNaSubida = "Conclua ou cancele a subida de nível antes de soltar arquivos na janela.";

    /// <summary>
    /// Files dropped on the window. During a level-up nothing is taken: a portrait or an import would write the
    /// character while its new levels are half chosen, and a cancel must find the file as it was.
    /// </summary>
    public void ReceberArquivos(IEnumerable<string> arquivos)
    {
        if (Subida.Ativa)
        {
            Hm.Avisar(MensagemArquivosNaSubida);
            return;
        }
        Hm.ReceberArquivos(arquivos);
    }

    private Widget CriarSubida()
    {
        var cobertura = new Panel { Background = new SolidBrush(Tema.Fundo), Id = "telaSubida", Visible = false };
        cobertura.Widgets.Add(Subida.Raiz);
        vinculos.Adicionar(() =>
        {
            if (cobertura.Visible == Subida.Ativa)
            {
                return false;
            }
            cobertura.Visible = Subida.Ativa;
            return true;
        });
        return cobertura;
    }

    public const string DicaDescerNivel = "Desfaz a última subida de nível: a ficha volta a ser como era antes dela.";

    /// <summary>The question before a level down (its keys reach it like the wizard's own).</summary>
    public Creation.JanelaPergunta PerguntaDescida { get; private set; } = null!;

    // The level controls under the classes: up, and down while the last level-up can be undone.
    private Widget BotoesNivel()
    {
        PerguntaDescida = new Creation.JanelaPergunta(tema, () => Raiz.Desktop);
        Plano = new FichaPlano(Hm.Ficha, () => Conteudo.Atual, Hm.Avisar);
        JanelaPlano = new JanelaPlano(Plano, tema, () => Raiz.Desktop, PlanejarNivel);
        var linha = new HorizontalStackPanel { Spacing = 6 };
        linha.Widgets.Add(BotaoSubirNivel());
        linha.Widgets.Add(BotaoDescerNivel());
        linha.Widgets.Add(BotaoPlano());
        return linha;
    }

    public const string DicaPlano = "Planeja os níveis que vêm: a classe e as escolhas de cada um, conferidas pelas regras; a subida de nível já abre com elas.";

    /// <summary>The level plan of the open character: its model and its window.</summary>
    public FichaPlano Plano { get; private set; } = null!;
    public JanelaPlano JanelaPlano { get; private set; } = null!;

    private Button BotaoPlano()
    {
        var b = tema.Botao(FichaPlano.Titulo, AbrirPlano, 14);
        b.Id = "botaoPlano";
        b.Padding = new Thickness(8, 4);
        b.HorizontalAlignment = HorizontalAlignment.Left;
        b.Margin = new Thickness(0, 4, 0, 0);
        b.Tooltip = DicaPlano;
        var modelo = Hm.botaoSubirNivel;
        vinculos.Adicionar(() =>
        {
            // Nothing lies ahead of a level-20 character.
            if (b.Visible == modelo.Interativo)
            {
                return false;
            }
            b.Visible = modelo.Interativo;
            return true;
        });
        return b;
    }

    /// <summary>"Plano de níveis" on the sheet: the table of the levels ahead, judged now.</summary>
    public void AbrirPlano()
    {
        if (Subida.Ativa || Hm.heroiSelecionado is null)
        {
            return;
        }
        Plano.Abrir();
        JanelaPlano.Quadro();
    }

    // A row's "Planejar" or "Alterar": the level-up screen, on a copy of the character, keeps the level's choices in the plan.
    private void PlanejarNivel(int nivel)
    {
        if (Plano.Planejar(nivel, planoAleatorio, Hm.painelEscolha) is { } cc)
        {
            JanelaPlano.Fechar();
            Subida.Planejar(cc);
        }
    }

    // The plan's wizards draw at random only for "Completar ao acaso"; seeded here, in the window, like the others.
    private readonly AleatorioSemeado planoAleatorio = new(unchecked(Environment.TickCount * 41 + 13));

    private Button BotaoDescerNivel()
    {
        var modelo = Hm.FichaCabecalho.botaoDescerNivel;
        var b = tema.Botao("\u2193 " + FichaCabecalho.TextoDescerNivel, PerguntarDescida, 14);
        b.Id = "botaoDescerNivel";
        b.Padding = new Thickness(8, 4);
        b.HorizontalAlignment = HorizontalAlignment.Left;
        b.Margin = new Thickness(0, 4, 0, 0);
        b.Tooltip = DicaDescerNivel;
        b.Visible = false;
        vinculos.Adicionar(() =>
        {
            if (b.Visible == modelo.Visivel)
            {
                return false;
            }
            b.Visible = modelo.Visivel;
            return true;
        });
        return b;
    }

    /// <summary>"Descer de nível" asks first what goes back and what stays.</summary>
    public void PerguntarDescida()
    {
        var nivel = Hm.FichaCabecalho.NivelDaDescida;
        if (Hm.heroiSelecionado is not { } h || nivel <= 0)
        {
            return;
        }
        PerguntaDescida.Perguntar(FichaCabecalho.TextoDescerNivel,
            "Desfazer a última subida de nível de " + h.nome + "? A ficha volta ao nível " + nivel.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " exatamente como estava antes dela: classes, escolhas, equipamento, dinheiro e máximos. Os PV e PM atuais ficam, "
            + "dentro dos máximos do nível antigo. O que mudou na ficha depois da subida também volta atrás.",
            "Manter o nível", "Descer de nível", () => Hm.Ficha.DescerDeNivel());
    }

    private Button BotaoSubirNivel()
    {
        var modelo = Hm.botaoSubirNivel;
        // Under the classes and levels it changes, where it leaves the name its room.
        var b = tema.Botao("\u2191 " + FichaCabecalho.TextoSubirNivel, modelo.Pressionar, 15, new Color(0x8A, 0x55, 0x08));
        b.Id = "botaoSubirNivel";
        b.Padding = new Thickness(10, 4);
        b.HorizontalAlignment = HorizontalAlignment.Left;
        b.Margin = new Thickness(0, 4, 0, 0);
        b.Tooltip = DicaSubirNivel;
        vinculos.Adicionar(() =>
        {
            if (b.Enabled == modelo.Interativo)
            {
                return false;
            }
            b.Enabled = modelo.Interativo;
            b.Tooltip = modelo.Interativo ? DicaSubirNivel : DicaNivelMaximo;
            return true;
        });
        return b;
    }
}
