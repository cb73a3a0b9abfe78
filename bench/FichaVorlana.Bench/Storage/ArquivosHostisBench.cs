using System.Diagnostics;
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Bench.Storage;

/// <summary>
/// Refusing hostile character files: a few megabytes of empty spells that would be millions of records. Import
/// (the file picked), opening (the file in the data folder) and the roster's summary of it.
/// </summary>
[MemoryDiagnoser]
public class ArquivosHostisBench
{
    private string pasta = "";
    private HeroManager hm = null!;
    private string arquivo = "";

    /// <summary>Megabytes of the hostile file: 6 (two million spells) or 60 (twenty million).</summary>
    [Params(6, 60)]
    public int Megabytes { get; set; }

    [GlobalSetup]
    public void Preparar()
    {
        pasta = Directory.CreateTempSubdirectory("ficha-vorlana-bench-hostil-").FullName;
        hm = new HeroManager(Pastas.Em(pasta));
        hm.CriarSaveSeAusente();
        arquivo = Path.Combine(pasta, "hostil.txt");
        using (var fs = File.Create(arquivo))
        {
            Criar(Megabytes, fs);
        }
        File.Copy(arquivo, hm.CaminhoFicha(0));
    }

    [GlobalCleanup]
    public void Limpar() => Directory.Delete(pasta, recursive: true);

    /// <summary>A character whose spell list is <paramref name="megabytes"/> MB of "{},", written without holding it in memory.</summary>
    public static void Criar(int megabytes, Stream destino)
    {
        destino.Write("{\"nome\":\"Bomba\",\"raca\":{\"nome\":\"Humano\"},\"classes\":[{\"nome\":\"Guerreiro\",\"nivel\":1}],\"magias\":["u8);
        var bloco = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("{},", 4096)));
        for (var i = 0; i < megabytes * 1024 * 1024 / bloco.Length; i++)
        {
            destino.Write(bloco);
        }
        destino.Write("{}]}"u8);
    }

    [Benchmark]
    public bool Importar() => hm.ImportarArquivo(arquivo);

    [Benchmark]
    public EstadoLeitura Abrir() => hm.LerFicha(0).Estado;

    [Benchmark]
    public string Resumo()
    {
        try
        {
            return ResumoRoster.Ler(File.ReadAllBytes(arquivo), LimitesLeitura.Ficha).nome;
        }
        catch (LimiteLeituraExcedido e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// "hostis MB": one import and one opening of the hostile file in this fresh process, with the time each took
    /// and the process's peak memory after both (the figure the benchmark's allocation count does not give).
    /// </summary>
    public static void Medir(int megabytes, TextWriter saida)
    {
        var b = new ArquivosHostisBench { Megabytes = megabytes };
        b.Preparar();
        GC.Collect();
        try
        {
            var antes = Process.GetCurrentProcess().PeakWorkingSet64;
            var relogio = Stopwatch.StartNew();
            var importou = b.Importar();
            var importar = relogio.Elapsed.TotalMilliseconds;
            relogio.Restart();
            var estado = b.Abrir();
            var abrir = relogio.Elapsed.TotalMilliseconds;
            var processo = Process.GetCurrentProcess();
            processo.Refresh();
            saida.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{megabytes} MB file: import {(importou ? "ACCEPTED" : "refused")} in {importar:F0} ms, open {estado} in {abrir:F0} ms; peak working set {processo.PeakWorkingSet64 / (1024 * 1024)} MB (before: {antes / (1024 * 1024)} MB)"));
            saida.WriteLine("message: " + b.hm.Mensagem.textMessage.Texto);
        }
        finally
        {
            b.Limpar();
        }
    }
}
