using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Bench;

/// <summary>The sheet's refresh for a level-20 character, and the roster of 200 stored characters.</summary>
[MemoryDiagnoser]
public class FichaBench
{
    private string pasta = "";
    private HeroManager hm = null!;

    /// <summary>Level 20 in three classes, 40 powers, 30 items, every skill and a few spells, from the shipped catalogue.</summary>
    public static Heroi Nivel20()
    {
        var db = Catalogo.Carregar();
        var h = new Heroi { nome = "Referência", raca = new Raca { nome = "Humano" }, baseFOR = 3, baseDES = 2, baseCON = 3, baseINT = 1, baseSAB = 1 };
        int[] niveis = [10, 6, 4];
        for (var i = 0; i < 3; i++)
        {
            // Cloned because the level and the ability selections are set on the copy, which
            // leaves the catalogue's own record as loaded. The modulo starts over when the
            // catalogue has fewer than three classes: with two, the third pass takes the first
            // again.
            var c = JsonCodec.Clonar(db.classes[i % db.classes.Count]);
            c.nivel = niveis[i];
            foreach (var hab in c.habilidades)
            {
                hab.habilidadeSelecionada = true;
            }
            h.classes.Add(c);
        }
        h.pericias = db.pericias.Select(JsonCodec.Clonar).ToList();
        h.poderes = db.poderes.Take(40).Select(JsonCodec.Clonar).ToList();
        for (var i = 0; i < 10; i++)
        {
            h.itens.Add(new Item { nome = "Item " + i.ToString(CultureInfo.InvariantCulture), peso = 0.5f * i });
            h.armas.Add(new Arma { nome = "Arma " + i.ToString(CultureInfo.InvariantCulture), peso = 1, dano = "1d8" });
            h.armaduras.Add(new Armadura { nome = "Armadura " + i.ToString(CultureInfo.InvariantCulture), peso = 10, bonusDefesa = 2 + i % 5 });
            h.magias.Add(new Magia { nome = "Magia " + i.ToString(CultureInfo.InvariantCulture), circulo = (Circulo)(i % 5) });
            h.ataquesPersonalizados.Add(new Ataque { nome = "Ataque " + i.ToString(CultureInfo.InvariantCulture), luta = true, dano = "2d6", margemCrit = 19, critMultiplier = 3 });
        }
        h.idArmadura = 2;
        // Set last, since both totals are computed from the character as filled in above.
        h.pvAtual = h.CalcularPV();
        h.pmAtual = h.CalcularPM();
        return h;
    }

    [GlobalSetup]
    public void Preparar()
    {
        // Eight hex digits of a new GUID keep runs from sharing a folder.
        pasta = Path.Combine(Path.GetTempPath(), "ficha-bench-" + Guid.NewGuid().ToString("N")[..8]);
        hm = new HeroManager(Pastas.Em(pasta));
        var referencia = Nivel20();
        for (var i = 0; i < 200; i++)
        {
            var h = JsonCodec.Clonar(referencia);
            h.nome = "Personagem " + i.ToString(CultureInfo.InvariantCulture);
            hm.SalvarNovaFicha(h);
        }
        // Needs a character stored under id 0, so it has to follow the saves.
        hm.SelecionarHeroi(hm.GetFicha(0)!);
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(pasta, recursive: true);

    [Benchmark]
    public void AtualizarTudo_nivel_20() => hm.AtualizarTudo();

    [Benchmark]
    public void ModificarPV_com_gravacao() => hm.ModificarPV(0);

    private Action mudou = null!;

    [GlobalSetup(Target = nameof(Mudanca_na_pagina_de_combate_nivel_20))]
    public void PrepararMudanca()
    {
        Preparar();
        hm.AlternarPaginas(1);
        // What a change of the open character runs after its write: its version's listeners, under one walk of the effects.
        mudou = (Action)typeof(FichaAberta).GetField(nameof(FichaAberta.Mudou), BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(hm.Ficha)!;
    }

    /// <summary>The redraw one change of the character makes while the combat page is on show (the write left out).</summary>
    [Benchmark]
    public void Mudanca_na_pagina_de_combate_nivel_20()
    {
        using (hm.heroiSelecionado!.UmaColeta())
        {
            mudou();
        }
    }

    private HeroManager semCache = null!;

    /// <summary>
    /// BenchmarkDotNet runs this before each iteration of the named benchmark and by default then
    /// makes one call per iteration, so a listing does not find a cache left by the one before.
    /// </summary>
    [IterationSetup(Target = nameof(ListarFichas_200_sem_cache))]
    public void SemCache()
    {
        var cache = Path.Combine(Pastas.Em(pasta).Cache, "personagens.json");
        if (File.Exists(cache))
        {
            File.Delete(cache);
        }
        semCache = new HeroManager(Pastas.Em(pasta));
    }

    /// <summary>The first listing ever: every file is read.</summary>
    [Benchmark]
    public int ListarFichas_200_sem_cache()
    {
        semCache.ListarFichas();
        return semCache.spawnPersonagens.Itens.Count;
    }

    /// <summary>A later listing: the files did not change, the roster cache answers.</summary>
    [Benchmark]
    public int ListarFichas_200()
    {
        hm.ListarFichas();
        return hm.spawnPersonagens.Itens.Count;
    }
}
