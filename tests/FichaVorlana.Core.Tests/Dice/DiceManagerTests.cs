/*
 * Drives a DiceManager through whole rolls and checks its sums, critical hits, warnings, table
 * limit and history. A test queues dice with Roll or RolarAtaque, advances the table with
 * Atualizar or AteParar, then reads AsString, Value, Count or textResult. Where exact totals
 * matter, the faces are overwritten by hand; elsewhere the expected text is built from whatever
 * the physics gave. Queued dice already appear in allDice, in the order of the text, so tests can
 * index them before they are thrown.
 */
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Tests.Dice;

public sealed class DiceManagerTests : IDisposable
{
    private readonly PreferenciasMemoria preferencias = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty table and
    /// the same seed of 42.
    /// </summary>
    private readonly DiceManager dm;

    public DiceManagerTests() => dm = new DiceManager(new AleatorioSemeado(42), preferencias);

    public void Dispose() => dm.Dispose();

    /// <summary>
    /// Overwrites the faces in allDice order. Passing fewer faces than dice leaves the rest as they
    /// were; passing more runs off the end of the list. After a real throw, call it once the dice
    /// have settled.
    /// </summary>
    private static void Faces(DiceManager dm, params int[] faces)
    {
        for (var i = 0; i < faces.Length; i++)
        {
            dm.allDice[i].stats.side = faces[i];
        }
    }

    /// <summary>
    /// The limit counts simulated seconds, not real ones. If nothing is rolling, the loop runs no
    /// frame and the check passes at once.
    /// </summary>
    private void AteParar(float limite = 30f)
    {
        for (var t = 0f; t < limite && dm.rolling; t += SimulacaoDados.Quadro)
        {
            dm.Atualizar(SimulacaoDados.Quadro);
        }
        Assert.False(dm.rolling, "os dados não pararam");
    }

    // While any die tumbles the sums read "…"; once all have settled, the faces read and the modifier with its sign.
    [Theory]
    [InlineData(3, "… + 3 = …", "7 + 3 = 10")]
    [InlineData(-2, "…-2 = …", "7-2 = 5")]
    [InlineData(0, "… + 0 = …", "7 + 0 = 7")]
    public void Soma_simples_escreve_o_modificador_com_seu_sinal(int mod, string rolando, string esperado)
    {
        Assert.Null(dm.Roll("2d6+1d4", mod));
        Assert.Equal(3, dm.rollQueue.Count);
        Assert.Equal(rolando, dm.AsString(""));
        AteParar();
        // The two d6 and the d4 now add up to 3 + 2 + 2 = 7, the total the expected texts are
        // built on.
        Faces(dm, 3, 2, 2);

        Assert.Equal(esperado, dm.AsString(""));
        // No attack was rolled, so the attack text is empty even though the table holds a finished
        // plain roll.
        Assert.Equal("", dm.AsString("ataque"));
    }

    [Fact]
    public void Valor_e_contagem_por_nome_e_d100_pelas_dezenas_e_unidades()
    {
        // No frame is run here: faces are set on dice that are still queued, and Value and Count
        // read them all the same.
        dm.Roll("2d6+d3+d100", 0);
        Faces(dm, 4, 5, 17, 3);
        // A d100 is one entry with two faces: side holds the tens, set to 3 above, and side2 the
        // units. A 10 counts as zero, so the pair reads 30.
        dm.allDice[3].stats.side2 = 10;

        Assert.Equal(9, dm.Value("d6"));
        Assert.Equal(17, dm.Value("d3"));
        Assert.Same(ModeloDado.D20, dm.allDice[2].Modelo);
        Assert.Equal(30, dm.Value("d100"));
        // 4 + 5 + 17 + 30 = 56. The d3 may show 17 because it rolls on the d20 model.
        Assert.Equal(56, dm.Value(""));
        Assert.Equal(2, dm.Count("d6"));
        Assert.Equal(4, dm.Count(""));
        Assert.Equal(0, dm.Count("d8"));
    }

    /// <summary>
    /// A 10 stands for zero on either die: 3 and 10 read 30, 10 and 7 read 7. Both at 10 would give
    /// 0, which reads as 100.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 100)]
    [InlineData(10, 7, 7)]
    [InlineData(3, 10, 30)]
    [InlineData(3, 7, 37)]
    [InlineData(1, 1, 11)]
    public void Par_d100_le_de_1_a_100(int dezenas, int unidades, int valor) =>
        Assert.Equal(valor, RollingDie.ValorD100(dezenas, unidades));

    // The queue keeps the table's own clock: the first die leaves at the first physics step, then one every 0.25 s
    // of table time, whatever the frames' length (a slow frame runs at most a few steps), never two in a frame.
    [Theory]
    [InlineData(1 / 144f)]
    [InlineData(1 / 60f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    public void A_fila_lanca_um_dado_a_cada_quarto_de_segundo_da_mesa(float quadro)
    {
        dm.Roll("3d6", 0);
        Assert.All(dm.allDice, d => Assert.False(d.Visivel));
        var passos = 0;
        var lancados = new List<int>();
        // Runs after each physics step and notes the step at which the body count grew. It adds at
        // most one entry per step, so two dice leaving together would show up as neighbouring step
        // numbers and fail the comparison below.
        dm.Mesa.AposPasso += _ =>
        {
            passos++;
            if (dm.Mesa.Corpos > lancados.Count)
            {
                lancados.Add(passos);
            }
        };

        // The bound only stops a stuck queue from looping for ever. At the shortest frame, 400
        // frames are about 2.8 s, well beyond the 0.5 s the three launches need.
        for (var q = 0; q < 400 && dm.rollQueue.Count > 0; q++)
        {
            var antes = dm.rollQueue.Count;
            dm.Atualizar(quadro);
            Assert.InRange(antes - dm.rollQueue.Count, 0, 1);
        }

        var n = DiceManager.PassosEntreLancamentos;
        Assert.Equal(0.25f, n * MesaDados.Passo, 3);
        Assert.Equal([1, 1 + n, 1 + 2 * n], lancados);
        Assert.All(dm.allDice, d => Assert.True(d.Visivel));
        Assert.Equal(3, dm.Mesa.Corpos);
    }

    [Fact]
    public void Rolagem_termina_quando_todos_param_e_o_resultado_e_a_soma_das_faces_lidas()
    {
        dm.Roll("2d6+1d4", 1);
        AteParar();

        Assert.All(dm.allDice, d => Assert.True(SimulacaoDados.Imovel(d)));
        // Adding side alone is enough because this roll has no d100, whose value also needs side2.
        var soma = dm.allDice.Sum(d => d.stats.side);
        Assert.Equal($"{soma} + 1 = {soma + 1}", dm.textResult);
        Assert.Empty(dm.rollingDice);
    }

    [Fact]
    public void Duas_rolagens_da_bandeja_sem_limpar_somam_tudo()
    {
        // Roll without a modifier argument takes it from inputMod. The second roll sets the same
        // modifier again rather than adding it, so mod ends at 2, not 4.
        dm.inputMod = "2";
        Assert.Null(dm.Roll("1d6"));
        Assert.Null(dm.Roll("1d8"));
        AteParar();

        Assert.Equal(2, dm.Count(""));
        Assert.Equal(dm.allDice[0].stats.side + dm.allDice[1].stats.side, dm.Value(""));
        Assert.Equal(2, dm.mod);
    }

    [Fact]
    public void Limpar_tira_os_dados_da_mesa_e_mantem_modificadores_e_ataque()
    {
        var atk = new Ataque { dano = "1d6", margemCrit = 20, critMultiplier = 2 };
        dm.RolarAtaque(atk, 4, 1);
        dm.inputMod = "5";
        // One frame launches just the d20, so Clear has to deal with a die on the table and a d6
        // still in the queue.
        dm.Atualizar(1f);
        Assert.Equal(1, dm.Mesa.Corpos);

        dm.Clear();

        Assert.Equal(0, dm.Mesa.Corpos);
        Assert.Empty(dm.allDice);
        Assert.Empty(dm.rollQueue);
        Assert.False(dm.rolling);
        Assert.Equal("0", dm.inputMod);
        Assert.Equal((4, 1), (dm.mod, dm.modDano));
        Assert.Same(atk, dm.ataque);
        Assert.Equal(DiceManager.TextoSemRolagem, dm.AsString(""));
    }

    /// <summary>
    /// The extras are the damage dice times the multiplier less one: 2d6 at 3 gives 2 × 2 = 4,
    /// 1d8+1d4 at 2 gives 2, and a multiplier of 1 gives none.
    /// </summary>
    [Theory]
    [InlineData("2d6", 3, 4)]
    [InlineData("1d8+1d4", 2, 2)]
    [InlineData("1d8", 1, 0)]
    public void Critico_enfileira_uma_vez_os_dados_extras_de_cada_dado_de_dano(string dano, int multiplicador, int extras)
    {
        var atk = new Ataque { dano = dano, margemCrit = 19, critMultiplier = multiplicador };
        dm.RolarAtaque(atk, 5, 2);
        // Leaves out the attack's own d20, which comes first in allDice.
        var danoAntes = dm.Count("") - 1;
        AteParar();
        dm.allDice[0].stats.side = 19;
        var d = dm.Value("") - 19;

        // Reading the attack text is not passive: this call finds the 19 within the margin and
        // queues the extra dice.
        var texto = dm.AsString("ataque");

        // The extra dice are on their way, so the sums wait for them; with none to throw the line is final.
        Assert.Equal(extras > 0 ? "Ataque: … + 5 = …\nDano: … + 2 = …"
            : $"Ataque: 19 + 5 = 24 <color=#FF9F0A>(Crítico)</color>\nDano: {d} + 2 = {d + 2}", texto);
        Assert.Equal(extras, dm.rollQueue.Count);
        Assert.True(dm.criticoRolado);
        // A second reading must not queue the extras again.
        dm.AsString("ataque");
        Assert.Equal(extras, dm.rollQueue.Count);
        Assert.Equal(danoAntes + extras + 1, dm.Count(""));
        Assert.Equal(extras > 0, dm.rolling);
    }

    [Fact]
    public void Os_dados_do_critico_sao_lancados_e_somados_ao_dano()
    {
        // d20 margin 1: any settled attack die is a critical, so the physics decides nothing here.
        var atk = new Ataque { dano = "1d8", margemCrit = 1, critMultiplier = 2 };
        dm.RolarAtaque(atk, -1, 0);

        // The critical is found as the first dice settle, and rolling stays true while the extra
        // d8 is thrown, so one wait covers both throws.
        AteParar();

        Assert.Equal(2, dm.Count("d8"));
        Assert.All(dm.allDice, d => Assert.True(SimulacaoDados.Imovel(d)));
        var a = dm.Value("d20");
        var dano = dm.Value("d8");
        // A negative attack bonus is not written, but counts in the total.
        Assert.Equal($"Ataque: {a} = {a - 1} <color=#FF9F0A>(Crítico)</color>\nDano: {dano} = {dano}", dm.textResult);
    }

    [Fact]
    public void Sem_margem_atingida_nao_ha_critico_e_o_dado_em_movimento_nao_conta()
    {
        var atk = new Ataque { dano = "1d6", margemCrit = 0, critMultiplier = 3 };
        dm.RolarAtaque(atk, 0, 0);

        // Thrown but still tumbling: even a margin of 0 must not fire on the face it happens to hold.
        dm.Atualizar(1f);
        Assert.DoesNotContain("Crítico", dm.AsString("ataque"));
        Assert.False(dm.criticoRolado);

        // The manager holds this same Ataque object, so the change reaches the roll under way. No
        // d20 face gets to 21, and it must be set before the dice settle.
        atk.margemCrit = 21;
        AteParar();
        Assert.DoesNotContain("Crítico", dm.AsString("ataque"));
        Assert.Equal(2, dm.Count(""));
    }

    /// <summary>
    /// The middle value is how many dice stay queued despite the warning. Good terms before a bad
    /// one are kept, as in 2d6+xd4, and an unknown die such as d0 is still queued. A request over
    /// the limit of 60 queues nothing, even when each term alone would fit: 30 + 31 = 61.
    /// </summary>
    [Theory]
    [InlineData("2d6+xd4", 2, "quantidade")]
    [InlineData("5", 0, "Nenhum dado")]
    [InlineData("0d6", 0, "Nenhum dado")]
    [InlineData("5000d6", 0, "60")]
    [InlineData("30d6+31d4", 0, "60")]
    [InlineData("1d6+99999999999d6", 0, "demais")]
    [InlineData("2d6-1", 2, "d20")]
    [InlineData("1d0", 1, "\"d0\" não é um dado conhecido")]
    [InlineData("1d-6", 1, "\"d-6\" não é um dado conhecido")]
    [InlineData("d", 1, "\"d\" não é um dado conhecido")]
    [InlineData("2d06", 2, "\"d06\" não é um dado conhecido")]
    public void Texto_ruim_explica_o_que_se_espera_e_nada_quebra(string texto, int enfileirados, string trecho)
    {
        var aviso = dm.Roll(texto, 0);

        Assert.NotNull(aviso);
        Assert.Contains(trecho, aviso, StringComparison.Ordinal);
        Assert.Equal(enfileirados, dm.rollQueue.Count);
    }

    // A die named like a real one but without a model is thrown as a d20 without a word: it is what was asked.
    [Theory]
    [InlineData("d3")]
    [InlineData("2d7+d100")]
    public void Dado_sem_modelo_mas_bem_escrito_rola_sem_aviso(string texto) => Assert.Null(dm.Roll(texto, 0));

    [Fact]
    public void Depois_de_um_ataque_terminado_um_dado_da_bandeja_comeca_uma_rolagem_limpa()
    {
        // Margin 1: the attack is a critical whatever the d20 shows, so its extra d8 is thrown too.
        var atk = new Ataque { nome = " Espada ", dano = "1d8", margemCrit = 1, critMultiplier = 2 };
        dm.RolarAtaque(atk, 5, 2);
        AteParar();
        Assert.Equal((1, 2), (dm.Count("d20"), dm.Count("d8")));
        var ataque = dm.textResult;
        Assert.Contains("(Crítico)", ataque, StringComparison.Ordinal);

        // A text that throws nothing leaves the finished roll where it lies.
        Assert.NotNull(dm.Roll("5"));
        Assert.Equal(3, dm.Count(""));

        dm.inputMod = "1";
        // The attack has finished, so this roll first removes its dice and flags. Unlike Clear, it
        // keeps the typed modifier.
        Assert.Null(dm.Roll("d20"));

        Assert.False(dm.ataqueSendoRolado);
        Assert.False(dm.criticoRolado);
        Assert.Equal(["d20"], dm.allDice.Select(d => d.name));
        Assert.Equal(0, dm.Mesa.Corpos);
        Assert.Equal("1", dm.inputMod);
        AteParar();
        var v = dm.allDice[0].value;
        Assert.Equal(1, dm.Count(""));
        Assert.Equal($"{v} + 1 = {v + 1}", dm.textResult);
        // Newest first. The attack's label trims the name and lists the dice as asked for, without
        // the extra d8 of the critical.
        Assert.Equal([new EntradaHistorico("d20", dm.textResult), new EntradaHistorico("Espada: d20 + 1d8", ataque)], dm.Historico.Entradas);
    }

    [Fact]
    public void Enquanto_a_rolagem_corre_os_dados_da_bandeja_se_juntam_a_ela()
    {
        var atk = new Ataque { dano = "1d8", margemCrit = 21, critMultiplier = 2 };
        dm.RolarAtaque(atk, 5, 2);
        dm.Atualizar(1f);

        Assert.Null(dm.Roll("d6"));
        dm.Atualizar(1f);
        Assert.Null(dm.Roll("d4"));

        Assert.True(dm.ataqueSendoRolado);
        Assert.Equal(["d20", "d8", "d6", "d4"], dm.allDice.Select(d => d.name));
        AteParar();
        // Everything except the d20 counts as damage, so the d6 and d4 that joined late are added
        // to the d8.
        var dano = dm.Value("") - dm.Value("d20");
        Assert.EndsWith($"Dano: {dano} + 2 = {dano + 2}", dm.textResult, StringComparison.Ordinal);
        Assert.Single(dm.Historico.Entradas);
    }

    [Fact]
    public void A_mesa_recusa_passar_do_limite_somando_o_que_ja_esta_nela()
    {
        Assert.Null(dm.Roll("59d6", 1));
        // 59 + 2 = 61 is refused whole, and the refusal also leaves mod at 1. A single die more
        // makes exactly 60 and is accepted.
        Assert.NotNull(dm.Roll("2d6", 5));
        Assert.Equal(59, dm.allDice.Count);
        Assert.Equal(1, dm.mod);
        Assert.Null(dm.Roll("1d6", 0));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("2d6")]
    public void Modificador_da_bandeja_que_nao_e_inteiro_nao_rola(string campo)
    {
        // Gives the refused roll something it could spoil: both this queued d4 and the modifier 7
        // must survive it.
        dm.Roll("1d4", 7);
        dm.inputMod = campo;

        var aviso = dm.Roll("1d6");

        Assert.Contains("inteiro", aviso, StringComparison.Ordinal);
        Assert.Equal(["d4"], dm.rollQueue.Select(d => d.name));
        Assert.Equal(7, dm.mod);
    }

    [Fact]
    public void Historico_guarda_cada_rolagem_terminada_com_seu_texto()
    {
        dm.Roll("1d4", 2);
        AteParar();
        // Kept before Clear, since the next roll replaces textResult while the history must still
        // hold the old text.
        var primeira = dm.textResult;
        dm.Clear();
        dm.Roll("1d6", 0);
        AteParar();

        Assert.Equal(
            [new EntradaHistorico("1d6", dm.textResult), new EntradaHistorico("1d4", primeira)],
            dm.Historico.Entradas);
    }

    [Fact]
    public void Historico_guarda_so_as_ultimas_vinte()
    {
        var h = new HistoricoRolagens();
        for (var i = 1; i <= 25; i++)
        {
            h.Adicionar(new EntradaHistorico("d20", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // Of 25 entries the five oldest are dropped, leaving 25 at the front down to 6 at the end.
        Assert.Equal(20, h.Entradas.Count);
        Assert.Equal("25", h.Entradas[0].Resultado);
        Assert.Equal("6", h.Entradas[^1].Resultado);
    }
}
