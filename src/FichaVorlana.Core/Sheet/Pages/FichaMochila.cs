using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Buttons;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;
using static FichaVorlana.Core.Sheet.Pages.TextosPagina;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>
/// The backpack page: items, weapons, armours and shields, the worn armour and shield, the three coin purses
/// and the load against its limit.
/// </summary>
public sealed class FichaMochila
{
    public const string MensagemMoedaInvalida = "Digite um número inteiro de moedas.";

    private readonly IFichaAberta ficha;
    private readonly EntradasFicha entradas;
    private readonly Action<string> avisar;

    public FichaMochila(IFichaAberta ficha, EntradasFicha entradas, Action<string> avisar)
    {
        ArgumentNullException.ThrowIfNull(ficha);
        ArgumentNullException.ThrowIfNull(entradas);
        ArgumentNullException.ThrowIfNull(avisar);
        this.ficha = ficha;
        this.entradas = entradas;
        this.avisar = avisar;
        entradas.Ligar(botaoArmadura);
        entradas.Ligar(botaoEscudo);
    }

    public ListaPartes<EntradaFicha> spawnItens { get; } = new();
    public EntradaFicha botaoArmadura { get; } = new() { Tipo = TipoEntrada.Armadura };
    public EntradaFicha botaoEscudo { get; } = new() { Tipo = TipoEntrada.Escudo };
    public CampoTexto txtTibarCobre { get; } = new();
    public CampoTexto txtTibar { get; } = new();
    public CampoTexto txtTibarOuro { get; } = new();
    public Rotulo txtPeso { get; } = new() { Cor = Cor.Branco };

    private CultureInfo Cultura => ficha.Cultura;

    /// <summary>Every list in its order (items, weapons, armours, shields), the purses, the load and the slots.</summary>
    public void Atualizar()
    {
        var h = ficha.Heroi();
        spawnItens.Limpar();
        for (var i = 0; i < h.itens.Count; i++)
        {
            spawnItens.Adicionar(entradas.Ligar(ResumosFicha.Item(h.itens[i], i, ListaItem.itens, Cultura)));
        }
        for (var i = 0; i < h.armas.Count; i++)
        {
            spawnItens.Adicionar(entradas.Ligar(ResumosFicha.Item(h.armas[i], i, ListaItem.armas, Cultura)));
        }
        for (var i = 0; i < h.armaduras.Count; i++)
        {
            spawnItens.Adicionar(entradas.Ligar(ResumosFicha.Item(h.armaduras[i], i, ListaItem.armaduras, Cultura)));
        }
        for (var i = 0; i < h.escudos.Count; i++)
        {
            spawnItens.Adicionar(entradas.Ligar(ResumosFicha.Item(h.escudos[i], i, ListaItem.escudos, Cultura)));
        }
        txtTibarCobre.Texto = Inteiro(h.tibarCobre);
        txtTibar.Texto = Inteiro(h.tibar);
        txtTibarOuro.Texto = Inteiro(h.tibarOuro);
        AtualizarCarga();
        MostrarEquipamentos();
    }

    /// <summary>The load label: "total/maximum", white within the limit, red above it, magenta above twice it.</summary>
    public void AtualizarCarga()
    {
        var h = ficha.Heroi();
        var total = h.PesoTotal();
        var maximo = h.PesoMaximo();
        txtPeso.Texto = string.Format(Cultura, "{0}/{1}", Peso(total), Peso(maximo));
        txtPeso.Cor = total <= maximo ? new Cor(255, 255, 255) : total <= 2 * maximo ? new Cor(255, 0, 0) : new Cor(255, 0, 255);
    }

    /// <summary>
    /// Every frame while the backpack is shown: an equipped index out of range becomes "none" (-1), which reaches
    /// the file with the next write, and the two slots show what is worn.
    /// </summary>
    public void AtualizarEquipamentos()
    {
        var h = ficha.Heroi();
        if (h.armaduras.Count == 0 || h.idArmadura >= h.armaduras.Count)
        {
            h.idArmadura = -1;
        }
        if (h.escudos.Count == 0 || h.idEscudo >= h.escudos.Count)
        {
            h.idEscudo = -1;
        }
        MostrarEquipamentos();
    }

    public bool AlterarTibarCobre() => AlterarMoeda(txtTibarCobre, (h, v) => h.tibarCobre = v, ficha.Heroi().tibarCobre, "tibares de cobre");

    public bool AlterarTibar() => AlterarMoeda(txtTibar, (h, v) => h.tibar = v, ficha.Heroi().tibar, "tibares de prata");

    public bool AlterarTibarOuro() => AlterarMoeda(txtTibarOuro, (h, v) => h.tibarOuro = v, ficha.Heroi().tibarOuro, "tibares de ouro");

    // A field that is not a whole number changes nothing: the purse keeps its value, the field shows it again.
    private bool AlterarMoeda(CampoTexto campo, Action<Heroi, int> guardar, int atual, string moeda)
    {
        if (!int.TryParse(campo.Texto.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var valor))
        {
            campo.Texto = Inteiro(atual);
            avisar(MensagemMoedaInvalida);
            return false;
        }
        campo.Texto = Inteiro(valor);
        ficha.Alterar(moeda + ": " + Inteiro(atual) + " → " + Inteiro(valor), h => guardar(h, valor));
        return true;
    }

    // The slot texts; an index out of range shows as nothing worn without changing the character.
    private void MostrarEquipamentos()
    {
        var h = ficha.Heroi();
        if (h.idArmadura >= 0 && h.idArmadura < h.armaduras.Count)
        {
            var a = h.armaduras[h.idArmadura];
            (botaoArmadura.Nome, botaoArmadura.Valor, botaoArmadura.Resumo) = (a.nome, "+" + Inteiro(a.bonusDefesa), Inteiro(a.penalidadeArmadura));
        }
        else
        {
            (botaoArmadura.Nome, botaoArmadura.Valor, botaoArmadura.Resumo) = ("Sem armadura", "-", "-");
        }
        if (h.idEscudo >= 0 && h.idEscudo < h.escudos.Count)
        {
            var e = h.escudos[h.idEscudo];
            (botaoEscudo.Nome, botaoEscudo.Valor, botaoEscudo.Resumo) = (e.nome, "+" + Inteiro(e.bonusDefesa), Inteiro(e.penalidadeArmadura));
        }
        else
        {
            (botaoEscudo.Nome, botaoEscudo.Valor, botaoEscudo.Resumo) = ("Sem escudo", "-", "-");
        }
    }

    // Six significant digits: a sum of single-precision weights (twelve arrows of 0.1) carries noise in the
    // seventh that the player never typed; trailing zeros are dropped as in the plain format.
    private string Peso(float v) => v.ToString("G6", Cultura);
}
