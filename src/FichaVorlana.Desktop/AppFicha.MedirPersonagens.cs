using System.Diagnostics;
using FichaVorlana.Core;
using FichaVorlana.Core.CharacterCreation;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Desktop;

// A scripted run on the roster page: its frame work at rest, while scrolling to the end and at rest again at the
// end, with the cards built and drawn. An empty folder is first given two hundred ready-made characters.
internal sealed partial class AppFicha
{
    public const int PersonagensDaMedicao = 200;

    private readonly List<double> temposRoster = [];
    private readonly List<double> temposTelaRoster = [];
    private readonly List<long> chamadasRoster = [];
    private readonly List<long> spritesRoster = [];
    private int passoRoster;
    private int quadrosRoster;

    private void PrepararMedicaoPersonagens()
    {
        var hm = Tela!.Hm;
        hm.ListarFichas();
        if (hm.spawnPersonagens.Itens.Count == 0 && PersonagensProntos.Todos.Count > 0)
        {
            var relogio = Stopwatch.StartNew();
            for (var i = 0; i < PersonagensDaMedicao; i++)
            {
                var pronto = PersonagensProntos.Todos[i % PersonagensProntos.Todos.Count];
                hm.SalvarNovaFicha(PersonagensProntos.NovaFicha(pronto, "Medição " + (i + 1)));
            }
            hm.ListarFichas();
            Registro.Log.LogInformation("Stored {Count} ready-made characters to measure the roster with, in {Seconds:F1} s", PersonagensDaMedicao, relogio.Elapsed.TotalSeconds);
        }
        hm.AlternarPaginas(7);
    }

    // Called after each drawn frame: 120 frames to settle, then 240 at rest at the top, 240 scrolling down by
    // a step a frame, 240 at rest where the scroll ended.
    private void MedirPersonagens()
    {
        var tela = Tela!;
        quadrosRoster++;
        if (passoRoster == 0)
        {
            if (quadrosRoster == 60)
            {
                PrepararMedicaoPersonagens();
            }
            if (quadrosRoster >= 180)
            {
                passoRoster = 1;
                quadrosRoster = 0;
            }
            return;
        }
        if (quadrosRoster > 1)
        {
            // The first frame of a step is the one its change was made in.
            temposRoster.Add(relogioQuadro.Elapsed.TotalMilliseconds);
            temposTelaRoster.Add(relogioTela.Elapsed.TotalMilliseconds);
            chamadasRoster.Add(GraphicsDevice.Metrics.DrawCount);
            spritesRoster.Add(GraphicsDevice.Metrics.SpriteCount);
        }
        if (passoRoster == 2)
        {
            tela.RolarPersonagens(24);
        }
        if (quadrosRoster < 240)
        {
            return;
        }
        var nome = passoRoster switch { 1 => "at rest at the top", 2 => "scrolling down", _ => "at rest where the scroll ended" };
        temposRoster.Sort();
        temposTelaRoster.Sort();
        Registro.Log.LogInformation(
            "Roster with {Cards} cards, {Step}: frame work median {Median:F3} ms, 95th percentile {P95:F3} ms; screen ties median {Ties:F3} ms; cards built {Built}, on show {Shown}; draw calls median {Draws}, sprites {Sprites}",
            tela.Hm.spawnPersonagens.Itens.Count, nome, temposRoster[temposRoster.Count / 2], temposRoster[temposRoster.Count * 95 / 100],
            temposTelaRoster[temposTelaRoster.Count / 2], tela.CartoesFeitos, tela.CartoesMostrados, chamadasRoster.Order().ElementAt(chamadasRoster.Count / 2), spritesRoster.Order().ElementAt(spritesRoster.Count / 2));
        chamadasRoster.Clear();
        spritesRoster.Clear();
        temposRoster.Clear();
        temposTelaRoster.Clear();
        passoRoster++;
        quadrosRoster = 0;
        if (passoRoster == 4)
        {
            Exit();
        }
    }
}
