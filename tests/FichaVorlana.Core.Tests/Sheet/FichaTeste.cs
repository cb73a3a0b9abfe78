using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>A sheet controller on a temporary folder with one stored, selected character.</summary>
internal sealed class FichaTeste : IDisposable
{
    private readonly PastaTemporaria pasta = new();

    public HeroManager Hm { get; }
    public PreferenciasMemoria Preferencias { get; } = new();
    public Cronometro Relogio { get; } = new();
    public string Pasta => pasta.Caminho;

    private readonly TimeProvider? horas;

    /// <param name="horas">The wall clock of rolls and kept versions; the system's when none.</param>
    public FichaTeste(Heroi? heroi = null, TimeProvider? horas = null)
    {
        this.horas = horas;
        Hm = Novo();
        if (heroi is not null)
        {
            Hm.SalvarNovaFicha(heroi);
            Hm.SelecionarHeroi(heroi);
        }
    }

    /// <summary>A level-1 character of one class whose maximum PV is exactly <paramref name="pvMaximo"/>.</summary>
    public static Heroi Heroi(int pvMaximo = 20, int pvAtual = 20, string nome = "Teste") => new()
    {
        nome = nome,
        raca = new Raca { nome = "Osteon" },
        classes = [new Classe { nome = "Guerreiro", pontosDeVidaBase = pvMaximo, pontosDeManaPorNivel = 4, nivel = 1 }],
        pvAtual = pvAtual,
        pmAtual = 2,
    };

    public Heroi Lido() => Hm.LerFicha(Hm.heroiSelecionado!.id).Heroi!;

    /// <summary>Another sheet controller on the same folder, as the application has after a restart.</summary>
    public HeroManager Novo() => new(Pastas.Em(pasta.Caminho), Preferencias, Relogio, horas);

    public void Dispose() => pasta.Dispose();
}
