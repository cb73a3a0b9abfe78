using System.Diagnostics;
using System.Reflection;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>The controller only wires: a PV click and an attack roll go from presenter to session to presenter without it.</summary>
public sealed class FiacaoTests
{
    private const BindingFlags Campos = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static bool DoControlador(MethodBase? m)
    {
        for (var t = m?.DeclaringType; t is not null; t = t.DeclaringType)
        {
            if (t == typeof(HeroManager))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Every method a delegate field of <paramref name="dono"/> (events included) would run.</summary>
    private static IEnumerable<(string campo, MethodInfo metodo)> Chamadas(object dono)
    {
        for (var t = dono.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var c in t.GetFields(Campos | BindingFlags.DeclaredOnly).Where(c => typeof(Delegate).IsAssignableFrom(c.FieldType)))
            {
                foreach (var d in (c.GetValue(dono) as Delegate)?.GetInvocationList() ?? [])
                {
                    yield return (t.Name + "." + c.Name, d.Method);
                }
            }
        }
    }

    private static object Privado(HeroManager hm, string nome)
        => typeof(HeroManager).GetProperty(nome, Campos)?.GetValue(hm) ?? typeof(HeroManager).GetField(nome, Campos)!.GetValue(hm)!;

    [Fact]
    public void A_PV_click_writes_records_and_redraws_without_a_call_into_the_controller()
    {
        using var f = new FichaTeste(FichaTeste.Heroi());
        var hm = f.Hm;
        hm.AlternarPaginas(1);
        StackTrace? pilha = null;
        hm.Ficha.Mudou += () => pilha = new StackTrace();

        hm.FichaCombate.ModificarPV(-1);

        Assert.NotNull(pilha);
        Assert.DoesNotContain(pilha.GetFrames(), q => DoControlador(q.GetMethod()));
        // Nor what the session asks on the way (is a sheet on show, for the undo step) or tells after it (the header,
        // the tab bar and each page); opening a character and leaving a new one are the controller's to wire.
        Assert.Empty(Chamadas(hm.Ficha).Where(c => c.campo is "FichaAberta.Mudou" or "FichaAberta.<NaFicha>k__BackingField" && DoControlador(c.metodo))
            .Select(c => c.campo + " → " + c.metodo.Name));
        Assert.Equal("19/20 PV", hm.txtPV.Texto);
    }

    [Fact]
    public void An_attack_roll_goes_to_the_dice_page_the_tray_and_the_log_without_a_call_into_the_controller()
    {
        var heroi = FichaTeste.Heroi();
        heroi.ataquesPersonalizados = [new Ataque { nome = "Machado", dano = "1d8", margemCrit = 20, critMultiplier = 2 }];
        using var f = new FichaTeste(heroi);
        var hm = f.Hm;
        using var dados = new DiceManager(new AleatorioSemeado(5), f.Preferencias, () => hm.heroiSelecionado);
        hm.Dados = dados;
        hm.AlternarPaginas(1);
        // What the row, the panel's "Rolar", the dice presenter and the settled roll call is handed to them at wiring.
        // (Of the tabs, only what follows a switch: the roster's listing is not on the way.)
        object[] noCaminho = [Privado(hm, "EntradasFicha"), hm.Botoes, Privado(hm, "FichaDados"), dados];
        Assert.All(noCaminho, p => Assert.DoesNotContain(Chamadas(p), c => DoControlador(c.metodo)));
        Assert.DoesNotContain(Chamadas(Privado(hm, "Navegacao")), c => c.campo == "Navegacao.Alternou" && DoControlador(c.metodo));

        hm.spawnAtaques.Itens.Single().Pressionar();
        hm.painelEscolha.botaoFinalizar.Pressionar();
        Assert.True(hm.paginaDados.Visivel);
        for (var t = 0f; t < 60 && (dados.rolling || dados.rollQueue.Count > 0); t += SimulacaoDados.Quadro)
        {
            dados.Atualizar(SimulacaoDados.Quadro);
        }
        Assert.Equal("Machado", Assert.Single(hm.Rolagens.Visiveis).nome);
    }
}
