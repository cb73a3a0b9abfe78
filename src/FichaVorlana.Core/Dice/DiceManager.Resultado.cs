using System.Globalization;
using FichaVorlana.Core.Models;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Dice;

// Adding up the dice and writing the result line; a critical hit adds its dice here.
public sealed partial class DiceManager
{
    /// <summary>What the line shows in place of a sum while dice of the roll still tumble.</summary>
    public const string TextoRolando = "…";

    /// <summary>Sum of the dice named <paramref name="dieType"/>; an empty name sums every die.</summary>
    public int Value(string dieType)
    {
        var soma = 0;
        foreach (var d in dadosDaMesa)
        {
            if (dieType.Length == 0 || d.name == dieType)
            {
                soma += d.value;
            }
        }
        return soma;
    }

    /// <summary>Number of dice named <paramref name="dieType"/>; an empty name counts every die.</summary>
    public int Count(string dieType) => dieType.Length == 0 ? dadosDaMesa.Count : dadosDaMesa.Count(d => d.name == dieType);

    /// <summary>Every die of the roll has been thrown and read: the sums can no longer change.</summary>
    public bool TodosParados => fila.Count == 0 && dadosDaMesa.TrueForAll(d => d.Visivel && !d.rolling);

    /// <summary>
    /// The result text. "ataque" gives the attack and damage lines of the attack being rolled (and queues the
    /// critical dice once, when the attack die lands in the critical range); an empty type gives the plain sum.
    /// Until every die has settled the sums read "…": the face a tumbling die holds is not a result.
    /// </summary>
    public string AsString(string dieType)
    {
        if (dieType.Length > 0)
        {
            return dieType == "ataque" && ataque is not null ? TextoAtaque(ataque) : "";
        }
        if (dadosDaMesa.Count == 0)
        {
            return TextoSemRolagem;
        }
        var parados = TodosParados;
        var s = Value("");
        // A test says what was rolled ("Luta: 12 + 5 = 17"); dice thrown from the tray are their own name.
        var rotulo = tipoRolagem != TipoRolagem.Livre && nomeDaRolagem.Length > 0 ? nomeDaRolagem + ": " : "";
        return rotulo + Soma(s, parados) + (mod >= 0 ? " + " + Num(mod) : Num(mod)) + " = " + Soma(s + mod, parados);
    }

    /// <summary>The result line of a dice page with nothing on the table.</summary>
    public const string TextoSemRolagem = "Nenhuma rolagem ainda.";

    private string TextoAtaque(Ataque atk)
    {
        var a = Value("d20");
        var d = Value("") - a;
        var critico = VerificarCritico(atk);
        // Asked after the critical dice were queued: the line waits for them too.
        var parados = TodosParados;
        var texto = "Ataque: " + Soma(a, parados) + (mod > 0 ? " + " + Num(mod) : "") + " = " + Soma(a + mod, parados);
        if (critico && parados)
        {
            texto += " <color=#FF9F0A>(Crítico)</color>";
        }
        return texto + "\nDano: " + Soma(d, parados) + (modDano > 0 ? " + " + Num(modDano) : "") + " = " + Soma(d + modDano, parados);
    }

    /// <summary>Whether the attack die at rest is a critical; the first time it is, the critical dice are queued.</summary>
    private bool VerificarCritico(Ataque atk)
    {
        // Judged on the attack die at rest only: the face held while it tumbles is not a roll.
        var d20Parados = Count("d20") > 0 && dadosDaMesa.TrueForAll(x => x.name != "d20" || (x.Visivel && !x.rolling));
        var critico = d20Parados && Value("d20") >= atk.margemCrit;
        if (critico && !criticoRolado)
        {
            criticoRolado = true;
            RolarCritico(atk);
        }
        return critico;
    }

    private void RolarCritico(Ataque atk)
    {
        var extra = (atk.critMultiplier - 1).ToString(CultureInfo.InvariantCulture);
        foreach (var nome in dadosDaMesa.Where(x => x.name != "d20").Select(x => x.name).ToList())
        {
            var leitura = NotacaoDados.Ler(extra + nome);
            if (dadosDaMesa.Count + leitura.Total > MaxDadosComCritico)
            {
                Registro.Log.LogWarning("Dados de crítico além de {Max} não foram lançados.", MaxDadosComCritico);
                break;
            }
            foreach (var g in leitura.Grupos)
            {
                Enfileirar(g);
            }
        }
        if (fila.Count > 0)
        {
            // The extra dice must be thrown even if the roll had already come to rest.
            rolling = true;
        }
    }

    /// <summary>
    /// The roll on the table as the roll log keeps it: what it was for, each die with its face, the modifier and
    /// the total, and for an attack the damage and whether the attack die reached the critical range. The time
    /// is left to the caller, which has the clock.
    /// </summary>
    public Rolagem RolagemAtual()
    {
        var r = new Rolagem
        {
            tipo = ataqueSendoRolado ? TipoRolagem.Ataque : tipoRolagem,
            nome = tipoRolagem == TipoRolagem.Livre ? string.Join(" + ", textosDaRolagem) : nomeDaRolagem,
            mod = mod,
        };
        foreach (var d in dadosDaMesa)
        {
            r.dados.Add(new DadoRolado(d.name, d.value));
        }
        if (ataqueSendoRolado && ataque is { } atk)
        {
            var a = Value("d20");
            r.total = a + mod;
            r.modDano = modDano;
            r.dano = Value("") - a + modDano;
            r.critico = Count("d20") > 0 && a >= atk.margemCrit;
        }
        else
        {
            r.total = Value("") + mod;
        }
        return r;
    }

    private static string Soma(int n, bool parados) => parados ? Num(n) : TextoRolando;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
