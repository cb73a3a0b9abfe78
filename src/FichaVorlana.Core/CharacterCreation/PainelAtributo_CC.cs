using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>
/// The attribute panel: sets the six base attributes by rolling dice, buying with points or typing freely.
/// An attribute's value is its own modifier; rolls give -2 to 4, purchases -1 to 4.
/// </summary>
public sealed class PainelAtributo_CC : Parte
{
    public const int ModoDeRolagem = 1;
    public const int ModoDePontos = 2;
    public const int ModoDeEntradaLivre = 3;
    public const int PontosIniciais = 10;
    public const int PontosLivres = 999999;

    /// <summary>The six names in their order, the one the swaps follow.</summary>
    public static readonly IReadOnlyList<string> Nomes = ["FOR", "DES", "CON", "INT", "SAB", "CAR"];

    public CharacterCreation characterCreation;
    public Botao botaoConfirmar { get; } = new() { Texto = "Confirmar" };
    public Rotulo txtInfo { get; } = new();

    /// <summary>Why the confirmation marked nothing (points left to spend); empty otherwise.</summary>
    public Rotulo txtAviso { get; } = new();

    public Rotulo txtFOR_Base { get; } = new();
    public Rotulo txtDES_Base { get; } = new();
    public Rotulo txtCON_Base { get; } = new();
    public Rotulo txtINT_Base { get; } = new();
    public Rotulo txtSAB_Base { get; } = new();
    public Rotulo txtCAR_Base { get; } = new();
    public Rotulo txtFOR_Bonus { get; } = new();
    public Rotulo txtDES_Bonus { get; } = new();
    public Rotulo txtCON_Bonus { get; } = new();
    public Rotulo txtINT_Bonus { get; } = new();
    public Rotulo txtSAB_Bonus { get; } = new();
    public Rotulo txtCAR_Bonus { get; } = new();
    public Rotulo txtFOR_Mod { get; } = new();
    public Rotulo txtDES_Mod { get; } = new();
    public Rotulo txtCON_Mod { get; } = new();
    public Rotulo txtINT_Mod { get; } = new();
    public Rotulo txtSAB_Mod { get; } = new();
    public Rotulo txtCAR_Mod { get; } = new();

    public int modo = ModoDeRolagem;
    private bool mostrado;

    /// <summary>The four dice of each attribute's last roll, in attribute order (for a view that throws them).</summary>
    public IReadOnlyList<int[]> UltimosDados => ultimosDados;
    private readonly List<int[]> ultimosDados = [];

    public PainelAtributo_CC(CharacterCreation characterCreation)
    {
        ArgumentNullException.ThrowIfNull(characterCreation);
        this.characterCreation = characterCreation;
        Visivel = false;
    }

    private Heroi Heroi => characterCreation.novoHeroi;

    /// <summary>Shows the panel; the first time it opens it starts in rolling mode.</summary>
    public void Mostrar()
    {
        Visivel = true;
        txtAviso.Texto = "";
        if (!mostrado)
        {
            mostrado = true;
            ModoRolagem();
        }
        AtualizarQuadro();
    }

    /// <summary>
    /// Backs out without confirming. What was changed since the last confirmation is dropped: the values, the points
    /// and the mode confirmed come back, so the "Atributos" button's summary always describes the character's base
    /// values. Before any confirmation the button is unchosen and the values stay for the next opening.
    /// </summary>
    public void Fechar()
    {
        Visivel = false;
        txtAviso.Texto = "";
        if (confirmado is not { } c || c.Igual(Heroi, modo))
        {
            return;
        }
        for (var i = 0; i < Nomes.Count; i++)
        {
            Definir(Nomes[i], c.valores[i]);
        }
        Heroi.pontosAtributo = c.pontos;
        modo = c.modo;
        txtInfo.Texto = c.info;
        ultimosDados.Clear();
        ultimosDados.AddRange(c.dados);
        characterCreation.AtualizarBotoes();
    }

    /// <summary>The values just confirmed, the ones a later back-out returns to.</summary>
    internal void GuardarConfirmacao()
        => confirmado = new Confirmacao([.. Nomes.Select(n => Obter(n)!.Value)], Heroi.pontosAtributo, modo, txtInfo.Texto, [.. ultimosDados]);

    private Confirmacao? confirmado;

    private sealed record Confirmacao(int[] valores, int pontos, int modo, string info, int[][] dados)
    {
        public bool Igual(Heroi h, int modoAtual) => modo == modoAtual && pontos == h.pontosAtributo
            && valores.SequenceEqual([h.baseFOR, h.baseDES, h.baseCON, h.baseINT, h.baseSAB, h.baseCAR]);
    }

    /// <summary>Puts back values confirmed before (a draft continued): the mode, the points left and the roll's text.</summary>
    internal void Retomar(int[] valores, int modoGuardado, int pontos, string info)
    {
        mostrado = true;
        for (var i = 0; i < Nomes.Count; i++)
        {
            Definir(Nomes[i], valores[i]);
        }
        modo = modoGuardado;
        Heroi.pontosAtributo = pontos;
        txtInfo.Texto = info ?? "";
        ultimosDados.Clear();
        Mudou();
    }

    public void ModoRolagem()
    {
        Heroi.pontosAtributo = 0;
        modo = ModoDeRolagem;
        RolarAtributos();
    }

    public void ModoPontos()
    {
        Zerar();
        Heroi.pontosAtributo = PontosIniciais;
        modo = ModoDePontos;
        Mudou();
    }

    public void ModoLivre()
    {
        Zerar();
        Heroi.pontosAtributo = PontosLivres;
        modo = ModoDeEntradaLivre;
        txtInfo.Texto = "";
        Mudou();
    }

    /// <summary>Rolls every attribute, again and again while the six values add up to less than 6.</summary>
    public void RolarAtributos()
    {
        int[] valores;
        do
        {
            ultimosDados.Clear();
            valores = new int[Nomes.Count];
            for (var i = 0; i < valores.Length; i++)
            {
                var dados = new int[4];
                for (var d = 0; d < dados.Length; d++)
                {
                    dados[d] = characterCreation.aleatorio.Inteiro(1, 6);
                }
                ultimosDados.Add(dados);
                valores[i] = ValorRolado(dados);
            }
        }
        while (valores.Sum() < 6);
        for (var i = 0; i < valores.Length; i++)
        {
            Definir(Nomes[i], valores[i]);
        }
        txtInfo.Texto = "Rolagens: " + string.Join(", ", valores.Select(v => v.ToString(CultureInfo.InvariantCulture))) + ".";
        Mudou();
    }

    /// <summary>Four dice, the lowest dropped, the sum of the other three mapped onto the attribute scale.</summary>
    public static int ValorRolado(IReadOnlyList<int> quatroDados)
    {
        ArgumentNullException.ThrowIfNull(quatroDados);
        var soma = quatroDados.Sum() - quatroDados.Min();
        return soma switch
        {
            <= 7 => -2,
            <= 9 => -1,
            <= 11 => 0,
            <= 13 => 1,
            <= 15 => 2,
            <= 17 => 3,
            _ => 4,
        };
    }

    /// <summary>The points a raise from a base value costs; none when the value cannot go higher.</summary>
    public static int? CustoAumento(int valor) => valor switch
    {
        <= 1 => 1,
        2 => 2,
        3 => 3,
        _ => null,
    };

    /// <summary>The points a lowering from a base value gives back; none below 0.</summary>
    public static int? DevolucaoReducao(int valor) => valor switch
    {
        4 => 3,
        3 => 2,
        >= 0 => 1,
        _ => null,
    };

    /// <summary>
    /// Why a raise of the attribute would be refused now (the value at its top, too few points left), or none when
    /// it would go through; free values always go.
    /// </summary>
    public string? MotivoSemAumento(string atributo)
    {
        if (modo == ModoDeEntradaLivre || Obter(atributo) is not { } valor)
        {
            return null;
        }
        var inv = CultureInfo.InvariantCulture;
        if (CustoAumento(valor) is not { } custo)
        {
            return "+" + valor.ToString(inv) + " é o máximo na compra com pontos.";
        }
        if (Heroi.pontosAtributo < custo)
        {
            var pontos = Heroi.pontosAtributo;
            return "Subir para " + TextosDescricao.ComSinal(valor + 1) + " custa " + custo.ToString(inv) + (custo == 1 ? " ponto" : " pontos")
                + "; " + (pontos == 0 ? "não resta nenhum." : (pontos == 1 ? "resta 1." : "restam " + pontos.ToString(inv) + "."));
        }
        return null;
    }

    /// <summary>Why a lowering of the attribute would be refused now (the value at its bottom), or none.</summary>
    public string? MotivoSemReducao(string atributo)
    {
        if (modo == ModoDeEntradaLivre || Obter(atributo) is not { } valor || DevolucaoReducao(valor) is not null)
        {
            return null;
        }
        return TextosDescricao.ComSinal(valor) + " é o mínimo na compra com pontos.";
    }

    public void AumentarAtributo(string atributo)
    {
        if (Obter(atributo) is not { } valor)
        {
            return;
        }
        if (modo == ModoDeEntradaLivre)
        {
            Definir(atributo, valor + 1);
        }
        else if (CustoAumento(valor) is { } custo && Heroi.pontosAtributo >= custo)
        {
            Heroi.pontosAtributo -= custo;
            Definir(atributo, valor + 1);
        }
        EscreverPontos();
        Mudou();
    }

    public void DiminuirAtributo(string atributo)
    {
        if (Obter(atributo) is not { } valor)
        {
            return;
        }
        if (modo == ModoDeEntradaLivre)
        {
            Definir(atributo, valor - 1);
        }
        else if (DevolucaoReducao(valor) is { } devolvidos)
        {
            Heroi.pontosAtributo += devolvidos;
            Definir(atributo, valor - 1);
        }
        EscreverPontos();
        Mudou();
    }

    public void TrocarAcima(string atributo) => Trocar(atributo, -1);

    public void TrocarAbaixo(string atributo) => Trocar(atributo, +1);

    private void Trocar(string atributo, int passo)
    {
        var i = IndiceDe(atributo);
        var j = i + passo;
        if (i < 0 || j < 0 || j >= Nomes.Count)
        {
            return;
        }
        var a = Obter(Nomes[i])!.Value;
        Definir(Nomes[i], Obter(Nomes[j])!.Value);
        Definir(Nomes[j], a);
        Mudou();
    }

    /// <summary>Every frame: the points line and, per attribute, its base value, its bonus from effects and its modifier.</summary>
    public void AtualizarQuadro()
    {
        EscreverPontos();
        var inv = CultureInfo.InvariantCulture;
        foreach (var nome in Nomes)
        {
            var (txtBase, txtBonus, txtMod) = Rotulos(nome);
            var baseValor = Obter(nome)!.Value;
            var atual = Heroi.Atributo(Tipo(nome));
            txtBase.Texto = baseValor.ToString(inv);
            txtBonus.Texto = (atual - baseValor).ToString(inv);
            txtMod.Texto = Heroi.CalcularMod(atual).ToString(inv);
        }
    }

    /// <summary>The base, bonus and modifier texts of one attribute.</summary>
    public (Rotulo baseValor, Rotulo bonus, Rotulo mod) Rotulos(string atributo) => atributo switch
    {
        "FOR" => (txtFOR_Base, txtFOR_Bonus, txtFOR_Mod),
        "DES" => (txtDES_Base, txtDES_Bonus, txtDES_Mod),
        "CON" => (txtCON_Base, txtCON_Bonus, txtCON_Mod),
        "INT" => (txtINT_Base, txtINT_Bonus, txtINT_Mod),
        "SAB" => (txtSAB_Base, txtSAB_Bonus, txtSAB_Mod),
        "CAR" => (txtCAR_Base, txtCAR_Bonus, txtCAR_Mod),
        _ => throw new ArgumentOutOfRangeException(nameof(atributo), atributo, "Atributo desconhecido."),
    };

    /// <summary>Whether the confirmation would take the values now: no points left, or free mode.</summary>
    public bool PodeConfirmar => Heroi.pontosAtributo == 0 || modo == ModoDeEntradaLivre;

    /// <summary>The summary the "Atributos" button shows once confirmed.</summary>
    public string Resumo()
    {
        var h = Heroi;
        var inv = CultureInfo.InvariantCulture;
        return h.baseFOR.ToString(inv) + " FOR, " + h.baseDES.ToString(inv) + " DES, " + h.baseCON.ToString(inv) + " CON, "
            + h.baseINT.ToString(inv) + " INT, " + h.baseSAB.ToString(inv) + " SAB, " + h.baseCAR.ToString(inv) + " CAR";
    }

    private void EscreverPontos()
    {
        if (modo == ModoDePontos)
        {
            txtInfo.Texto = "Pontos restantes: " + Heroi.pontosAtributo.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Zerar()
    {
        foreach (var n in Nomes)
        {
            Definir(n, 0);
        }
    }

    private void Mudou()
    {
        txtAviso.Texto = "";
        characterCreation.AtributosMudaram();
    }

    private static int IndiceDe(string atributo)
    {
        for (var i = 0; i < Nomes.Count; i++)
        {
            if (Nomes[i] == atributo)
            {
                return i;
            }
        }
        return -1;
    }

    private static TipoAtributo Tipo(string atributo) => (TipoAtributo)IndiceDe(atributo);

    private int? Obter(string atributo) => atributo switch
    {
        "FOR" => Heroi.baseFOR,
        "DES" => Heroi.baseDES,
        "CON" => Heroi.baseCON,
        "INT" => Heroi.baseINT,
        "SAB" => Heroi.baseSAB,
        "CAR" => Heroi.baseCAR,
        _ => null,
    };

    private void Definir(string atributo, int valor)
    {
        var h = Heroi;
        switch (atributo)
        {
            case "FOR": h.baseFOR = valor; break;
            case "DES": h.baseDES = valor; break;
            case "CON": h.baseCON = valor; break;
            case "INT": h.baseINT = valor; break;
            case "SAB": h.baseSAB = valor; break;
            case "CAR": h.baseCAR = valor; break;
        }
    }
}
