using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;
using static FichaVorlana.Core.Sheet.Pages.TextosPagina;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>
/// The combat page: PV and PM with their bars and the player's changes to them, defence, the portrait and the
/// attack list. Every number comes from the rules on each refresh.
/// </summary>
public sealed class FichaCombate
{
    private readonly IFichaAberta ficha;
    private readonly EntradasFicha entradas;
    private readonly Func<int, IImagem?> retrato;

    /// <param name="retrato">The decoded portrait kept for a character id, or none for the default picture.</param>
    public FichaCombate(IFichaAberta ficha, EntradasFicha entradas, Func<int, IImagem?> retrato)
    {
        ArgumentNullException.ThrowIfNull(ficha);
        ArgumentNullException.ThrowIfNull(entradas);
        ArgumentNullException.ThrowIfNull(retrato);
        this.ficha = ficha;
        this.entradas = entradas;
        this.retrato = retrato;
    }

    public Rotulo txtPV { get; } = new();
    public Rotulo txtPM { get; } = new();
    public Rotulo txtDefesa { get; } = new();
    public Figura pvBarra { get; } = new() { Nome = "pvBarra", Cor = Cor.VermelhoPV };
    public Figura pmBarra { get; } = new() { Nome = "pmBarra", Cor = new Cor(10, 132, 255) };
    public RetratoParte imgPersonagem { get; } = new();
    public ListaPartes<EntradaFicha> spawnAtaques { get; } = new();

    // Movement, climbing and the PM limit, shown beside the defence so each can be pressed for its explanation.
    public Rotulo txtDeslocamento { get; } = new();
    public Rotulo txtEscalada { get; } = new();
    public Rotulo txtLimitePM { get; } = new();

    /// <summary>PV, PM, defence, bars, portrait and the attack list, all afresh.</summary>
    public void Atualizar()
    {
        var h = ficha.Heroi();
        var pm = h.CalcularPM();
        var pv = h.CalcularPV();
        if (mostrarEstado)
        {
            MostrarPV(h, pv);
        }
        else
        {
            txtPV.Texto = Inteiro(h.pvAtual) + "/" + Inteiro(pv) + " PV";
            pvBarra.Preenchimento = Fracao(h.pvAtual, pv);
            // The bar keeps the colour of the last PV change, which may be another character's unconscious purple;
            // a character on its feet always shows the living colour.
            if (h.pvAtual > 0)
            {
                pvBarra.Cor = Cor.VermelhoPV;
            }
        }
        txtPM.Texto = Inteiro(h.pmAtual) + "/" + Inteiro(pm) + " PM";
        txtDefesa.Texto = Inteiro(h.CalcularDefesa()) + " Defesa";
        txtDeslocamento.Texto = Inteiro(h.Deslocamento()) + " m";
        txtEscalada.Texto = Inteiro(h.DeslocamentoEscalada()) + " m";
        txtLimitePM.Texto = Inteiro(h.LimitePM()) + " PM";
        pmBarra.Preenchimento = Fracao(h.pmAtual, pm);
        imgPersonagem.Mostrar(h, retrato(h.id));

        spawnAtaques.Limpar();
        for (var i = 0; i < h.ataquesPersonalizados.Count; i++)
        {
            spawnAtaques.Adicionar(entradas.Ligar(ResumosFicha.Ataque(h, h.ataquesPersonalizados[i], i, ficha.Cultura)));
        }
    }

    // "+5" or "-10", as the change's name reads in "Desfeito: -10 PV".
    private static string ComSinal(int v) => (v > 0 ? "+" : "") + Inteiro(v);

    // Set while the page is drawn for a PV change: only then does it show the unconscious and dead forms.
    private bool mostrarEstado;

    /// <summary>Changes current PV within the allowed range and shows the living, unconscious or dead form. Always writes.</summary>
    public void ModificarPV(int valor)
    {
        mostrarEstado = true;
        try
        {
            ficha.Alterar(ComSinal(valor) + " PV", h => h.AlterarPVAtual(valor));
        }
        finally
        {
            mostrarEstado = false;
        }
    }

    /// <summary>Changes current PM within 0 and the maximum. Always writes.</summary>
    public void ModificarPM(int valor) => ficha.Alterar(ComSinal(valor) + " PM", h => h.AlterarPMAtual(valor));

    private void MostrarPV(Heroi h, int maximo)
    {
        switch (Heroi.EstadoVida(h.pvAtual, maximo))
        {
            case EstadoVida.Consciente:
                txtPV.Texto = Inteiro(h.pvAtual) + "/" + Inteiro(maximo) + " PV";
                pvBarra.Preenchimento = Fracao(h.pvAtual, maximo);
                pvBarra.Cor = Cor.VermelhoPV;
                break;
            case EstadoVida.Inconsciente:
                txtPV.Texto = Inteiro(h.pvAtual) + "/" + Inteiro(maximo) + " PV (" + Rotulos.De(EstadoVida.Inconsciente) + ")";
                pvBarra.Preenchimento = Limitar(h.pvAtual / (maximo * 0.5f) + 1f);
                pvBarra.Cor = Cor.Inconsciente;
                break;
            default:
                txtPV.Texto = Rotulos.De(EstadoVida.Morto);
                pvBarra.Preenchimento = 0f;
                break;
        }
    }
}
