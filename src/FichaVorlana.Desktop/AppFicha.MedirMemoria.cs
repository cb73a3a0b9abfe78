/*
 * Steps a scripted measurement through a small state machine that Update advances by one call per
 * frame once the main screen exists. passoMemoria names the current step and quadrosNoPasso counts
 * its frames; Proximo moves to the next step and restarts that count. Each step drives the real
 * screen through Tela and its hero manager, then has Memoria log the process's figures. The steps
 * depend on their order: step 0 selects the character that the later level-ups need, and step 4
 * ends the run.
 */
using System.Diagnostics;
using System.Globalization;
using FichaVorlana.Core;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Desktop.Platform;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop;

// A scripted run on the first stored character that logs what the process holds at each step (resident memory,
// and the managed heap after a full collection) and the screen's per-frame work while nothing changes:
// start, every page shown, five level-ups, two hundred rolls, then level-ups up to the highest level.
internal sealed partial class AppFicha
{
    /// <summary>
    /// Page codes for AlternarPaginas, in visiting order. The closing 6 is swapped for 1 when it is
    /// used, so the walk ends on page 1.
    /// </summary>
    private static readonly int[] PaginasDoPasseio = [7, 1, 2, 3, 4, 11, 12, 0, 6];

    /// <summary>
    /// Update restarts and stops this around Tela.Quadro(), so it holds the current frame's screen
    /// work by the time MedirMemoria reads it.
    /// </summary>
    private readonly Stopwatch relogioTela = new();
    private readonly List<double> temposTela = [];
    private int passoMemoria;
    private int quadrosNoPasso;
    /// <summary>
    /// Total over steps 2 and 4, not reset between them.
    /// </summary>
    private int subidas;
    private int rolagens;

    private void MedirMemoria()
    {
        var tela = Tela!;
        var hm = tela.Hm;
        quadrosNoPasso++;
        switch (passoMemoria)
        {
            case 0 when quadrosNoPasso >= 60:
                Memoria("início");
                hm.ListarFichas();
                if (hm.spawnPersonagens.Itens.Count == 0 && PersonagensProntos.Todos.FirstOrDefault() is { } pronto)
                {
                    // An empty folder gets a ready-made level-1 character to walk with.
                    hm.SalvarNovaFicha(PersonagensProntos.NovaFicha(pronto, "Medição"));
                    // Listed again so that the character just saved is among the items searched
                    // below.
                    hm.ListarFichas();
                }
                // With no undamaged entry nothing is selected here, and the level-up steps end at
                // their null check if there is still no hero.
                hm.spawnPersonagens.Itens.FirstOrDefault(m => !m.Danificada)?.TaskOnClick();
                Proximo();
                break;
            case 1:
                // Each page of the sheet for 60 frames; the last 30 of the combat page, at rest, are the idle work.
                var pagina = (quadrosNoPasso - 1) / 60;
                // The count starts at 1, so frames 1, 61, 121 and so on switch the page, and
                // samples come from the second half of each 60.
                if (pagina < PaginasDoPasseio.Length && (quadrosNoPasso - 1) % 60 == 0)
                {
                    hm.AlternarPaginas(PaginasDoPasseio[pagina] == 6 ? 1 : PaginasDoPasseio[pagina]);
                }
                if (pagina < PaginasDoPasseio.Length && (quadrosNoPasso - 1) % 60 >= 30)
                {
                    temposTela.Add(relogioTela.Elapsed.TotalMilliseconds);
                }
                if (pagina >= PaginasDoPasseio.Length)
                {
                    // Percentiles are read by index from the sorted list: 9 pages of 30 samples
                    // give 270, so the median is at 135 and the 95th percentile at 256.
                    temposTela.Sort();
                    Registro.Log.LogInformation("Screen work per frame with nothing changing, over every page: median {Median:F3} ms, 95th percentile {P95:F3} ms",
                        temposTela[temposTela.Count / 2], temposTela[temposTela.Count * 95 / 100]);
                    Memoria("depois de mostrar cada página");
                    Proximo();
                }
                break;
            case 2 or 4:
                // Targets are running totals: step 4 adds up to 14 to the 5 of step 2, enough to
                // take a level-1 character to 20.
                var alvo = passoMemoria == 2 ? 5 : 19;
                if (hm.heroiSelecionado is not { } h || subidas >= alvo || h.Nivel() >= 20)
                {
                    Memoria(passoMemoria == 2 ? "depois de " + subidas + " subidas de nível" : "depois de " + subidas + " subidas de nível ao todo");
                    if (passoMemoria == 4)
                    {
                        Exit();
                    }
                    // After Exit this moves on to step 5, which has no case, so a further Update
                    // cannot log the end twice.
                    Proximo();
                    break;
                }
                if (quadrosNoPasso % 10 == 0)
                {
                    tela.Subida.Subir();
                    if (tela.Subida.Assistente is { } cc)
                    {
                        cc.CompletarAoAcaso();
                        cc.botaoFinalizar.Pressionar();
                        subidas++;
                    }
                }
                break;
            case 3:
                var dm = tela.Dados;
                if (!hm.paginaDados.Visivel)
                {
                    hm.AlternarPaginas(0);
                }
                // A batch starts only when the last one has come to rest and its queue is empty,
                // at least six frames after it was thrown.
                if (!dm.rolling && dm.rollQueue.Count == 0 && quadrosNoPasso > 5)
                {
                    if (rolagens >= 200)
                    {
                        Memoria("depois de 200 rolagens");
                        hm.AlternarPaginas(1);
                        Proximo();
                        break;
                    }
                    dm.Clear();
                    for (var i = 0; i < 20; i++)
                    {
                        dm.Roll("d20");
                    }
                    rolagens += 20;
                    quadrosNoPasso = 0;
                }
                break;
        }
    }

    private void Proximo()
    {
        passoMemoria++;
        quadrosNoPasso = 0;
    }

    private void Memoria(string passo)
    {
        // The forced collection comes first, so the figures read after it leave out garbage that
        // it could free.
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var gc = GC.GetGCMemoryInfo();
        using var p = Process.GetCurrentProcess();
        Registro.Log.LogInformation("Memory {Step}: resident {Rss:F0} MB ({Anon} MB anonymous, {Files} MB of mapped files), managed heap after a collection {Heap:F0} MB, committed by the collector {Committed:F0} MB",
            passo, p.WorkingSet64 / 1048576.0, Rollup("Anonymous:") / 1024, (Rollup("Rss:") - Rollup("Anonymous:")) / 1024, heap / 1048576.0, gc.TotalCommittedBytes / 1048576.0);
        if (Tela is { } tela)
        {
            Registro.Log.LogInformation("Undo steps {Step}: {Steps} kept in {Kb:F0} kB", passo, tela.Hm.Alteracoes.PassosDesfazer + tela.Hm.Alteracoes.PassosRefazer,
                tela.Hm.Alteracoes.BytesDosPassos / 1024.0);
        }
        if (MapaMemoria.AlocadorC() is { } c)
        {
            Registro.Log.LogInformation("C allocator {Step}: {InUse:F1} MB in use ({Mapped:F1} MB of it in mappings of its own), {Free:F1} MB free",
                passo, c.EmUso / 1048576.0, c.Mapeado / 1048576.0, c.Livre / 1048576.0);
        }
        var detentores = MapaMemoria.Ler();
        if (detentores.Count > 0)
        {
            Registro.Log.LogInformation("Largest holders {Step}: {Holders}", passo, string.Join("; ", detentores.Take(12).Select(d =>
                string.Create(CultureInfo.InvariantCulture, $"{d.Nome} {d.RssKb / 1024.0:F1} MB (pss {d.PssKb / 1024.0:F1}, anonymous {d.AnonimoKb / 1024.0:F1}, {d.Mapeamentos} maps)"))));
        }
    }

    // A line of the kernel's summary of this process's mappings, in kB; 0 where there is none (not Linux).
    private static long Rollup(string campo)
    {
        try
        {
            foreach (var linha in File.ReadLines("/proc/self/smaps_rollup"))
            {
                if (linha.StartsWith(campo, StringComparison.Ordinal))
                {
                    // A line such as "Rss:   20480 kB" loses its prefix and padding, and the part
                    // before the next space gives 20480.
                    return long.Parse(linha[campo.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 0;
    }
}
