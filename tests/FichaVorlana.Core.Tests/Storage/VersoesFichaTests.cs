/*
 * Checks the store that keeps earlier copies of a character sheet, using real files in a temporary
 * folder and a clock that moves only when a test advances it. Most tests go through Substituir,
 * which offers the current file to the store and then overwrites it, so a kept version holds the
 * content before the change and not the new one. Folder, clock and store are shared within a test
 * only, as xUnit builds a new instance for each. Results are read back with Listar, or with
 * Resumir where the character's contents matter.
 */
using System.Text;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Storage;

public sealed class VersoesFichaTests : IDisposable
{
    private readonly PastaTemporaria pasta = new();
    private readonly RelogioFixo relogio = new();
    private readonly VersoesFicha versoes;

    /// <summary>
    /// The store gets the same folder and clock the tests use, so advancing relogio is what makes a
    /// version due.
    /// </summary>
    public VersoesFichaTests() => versoes = new VersoesFicha(pasta.Caminho, relogio);

    public void Dispose() => pasta.Dispose();

    private string Ficha => Path.Combine(pasta.Caminho, "ficha-7.txt");

    /// <summary>
    /// Only PV and level vary, so the PV number identifies a version, and serializing the same
    /// values again gives bytes that can be compared with a kept file.
    /// </summary>
    private static byte[] Personagem(int pv, int nivel = 1) =>
        JsonCodec.SerializarUtf8(new Heroi { id = 7, nome = "Aria", pvAtual = pv, classes = [new Classe { nome = "Arcanista", nivel = nivel }] });

    // What the sheet does on every change: the version is kept (when due), then the file is replaced.
    private VersaoFicha? Substituir(byte[] novo)
    {
        // Must come before the write: the store copies what is on disk at this moment, and
        // afterwards the old content is gone.
        var v = versoes.AntesDeSubstituir(7, Ficha);
        File.WriteAllBytes(Ficha, novo);
        return v;
    }

    [Fact]
    public void A_version_is_kept_before_the_first_change_and_then_at_most_once_per_five_minutes_of_changes()
    {
        File.WriteAllBytes(Ficha, Personagem(20));
        var primeira = Substituir(Personagem(19));
        Assert.NotNull(primeira);
        Assert.Equal(Personagem(20), File.ReadAllBytes(primeira.Caminho));
        // The trailing separator makes this a check for the folder itself; without it a sibling
        // such as ficha-70 would match too.
        Assert.StartsWith(Path.Combine(pasta.Caminho, "backups", "ficha-7") + Path.DirectorySeparatorChar, primeira.Caminho, StringComparison.Ordinal);

        // Eight changes 30 seconds apart, PV 18 down to 11, reach only 4 minutes after the first
        // version, so none is due.
        for (var pv = 18; pv > 10; pv--)
        {
            relogio.Avancar(TimeSpan.FromSeconds(30));
            Assert.Null(Substituir(Personagem(pv)));
        }
        // Now 6 minutes have passed since the first version; the file still holds PV 11 from the
        // loop, and that is what the second version must contain.
        relogio.Avancar(TimeSpan.FromMinutes(2));
        var segunda = Substituir(Personagem(5));
        Assert.NotNull(segunda);
        Assert.Equal(Personagem(11), File.ReadAllBytes(segunda.Caminho));
        Assert.Equal([segunda.Caminho, primeira.Caminho], versoes.Listar(7).Select(v => v.Caminho));
    }

    [Fact]
    public void A_fresh_store_after_a_restart_still_honours_the_five_minutes_from_the_versions_on_disk()
    {
        File.WriteAllBytes(Ficha, Personagem(20));
        Substituir(Personagem(19));
        relogio.Avancar(TimeSpan.FromMinutes(1));
        var outra = new VersoesFicha(pasta.Caminho, relogio);
        Assert.Null(outra.AntesDeSubstituir(7, Ficha));
        // 1 + 4 minutes is exactly the interval, so the limit is inclusive. The new instance can
        // know the earlier time only from the files.
        relogio.Avancar(TimeSpan.FromMinutes(4));
        Assert.NotNull(outra.AntesDeSubstituir(7, Ficha));
    }

    [Fact]
    public void The_same_content_is_not_kept_twice_and_a_clock_set_back_does_not_stop_the_copies()
    {
        File.WriteAllBytes(Ficha, Personagem(20));
        Substituir(Personagem(20));
        relogio.Avancar(TimeSpan.FromMinutes(10));
        // Ten minutes make a copy due, but the file equals the last version, so nothing is added.
        Assert.Null(Substituir(Personagem(20)));
        Assert.Single(versoes.Listar(7));

        // The kept version now lies in the future. Waiting for five minutes past its date would
        // block copies for hours, so the store must still accept this one.
        relogio.Avancar(TimeSpan.FromHours(-5));
        var outra = new VersoesFicha(pasta.Caminho, relogio);
        File.WriteAllBytes(Ficha, Personagem(3));
        Assert.NotNull(outra.AntesDeSubstituir(7, Ficha));
    }

    [Fact]
    public void At_most_twenty_versions_are_kept_the_oldest_going_first()
    {
        File.WriteAllBytes(Ficha, Personagem(0));
        // 25 rounds each keep the content of the round before, PV 0 to 24; the five oldest, 0 to
        // 4, must be gone.
        for (var pv = 1; pv <= VersoesFicha.Maximo + 5; pv++)
        {
            relogio.Avancar(VersoesFicha.Intervalo);
            Substituir(Personagem(pv));
        }
        var lista = versoes.Resumir(7);
        Assert.Equal(VersoesFicha.Maximo, lista.Count);
        // Newest first: the version before the last change held 24 PV; the oldest kept one 5.
        Assert.Equal(Enumerable.Range(5, VersoesFicha.Maximo).Reverse(), lista.Select(r => r.Heroi!.pvAtual));
        Assert.True(lista.Zip(lista.Skip(1)).All(p => p.First.Versao.Data > p.Second.Versao.Data));
        Assert.Equal(relogio.Agora, lista[0].Versao.Data);
    }

    [Fact]
    public void The_list_gives_each_versions_date_level_and_PV_and_marks_a_damaged_one_without_deleting_it()
    {
        File.WriteAllBytes(Ficha, Personagem(14, nivel: 3));
        Substituir(Personagem(9, nivel: 4));
        relogio.Avancar(TimeSpan.FromMinutes(6));
        var quebrada = Encoding.UTF8.GetBytes("{\"nome\":\"Aria\",\"classes\":[{\"nome\":");
        File.WriteAllBytes(Ficha, quebrada);
        // The level 4 sheet was overwritten without asking the store, so only the level 3 one and
        // this broken content are kept.
        var danificada = versoes.AntesDeSubstituir(7, Ficha);
        Assert.NotNull(danificada);
        Assert.True(danificada.Danificada);

        var lista = versoes.Resumir(7);
        Assert.Equal(2, lista.Count);
        Assert.Null(lista[0].Heroi);
        Assert.Contains("danificada", lista[0].Motivo, StringComparison.Ordinal);
        Assert.Equal(quebrada, File.ReadAllBytes(lista[0].Versao.Caminho));
        Assert.Equal((3, 14, ""), (lista[1].Heroi!.Nivel(), lista[1].Heroi!.pvAtual, lista[1].Motivo));
    }

    [Fact]
    public void Damaged_copies_never_push_out_the_good_versions()
    {
        File.WriteAllBytes(Ficha, Personagem(1));
        for (var i = 0; i < VersoesFicha.Maximo; i++)
        {
            relogio.Avancar(VersoesFicha.Intervalo);
            Substituir(Personagem(i + 2));
        }
        for (var i = 0; i < 3; i++)
        {
            relogio.Avancar(VersoesFicha.Intervalo);
            // Guardar takes the bytes directly, leaving the sheet file alone. The number makes
            // each damaged copy different from the last.
            versoes.Guardar(7, Encoding.UTF8.GetBytes("quebrado " + i));
        }
        var lista = versoes.Listar(7);
        // All 20 good versions remain beside the 3 damaged ones, so damaged copies do not use up
        // places under Maximo.
        Assert.Equal(VersoesFicha.Maximo, lista.Count(v => !v.Danificada));
        Assert.Equal(3, lista.Count(v => v.Danificada));
    }

    /// <summary>
    /// A version name needs the sheet id and a full date, time and milliseconds stamp, with an
    /// optional damaged mark; the sheet itself, its roll log and a partial stamp must not pass.
    /// </summary>
    [Theory]
    [InlineData("ficha-7.20250314-200000-000.txt", true)]
    [InlineData("ficha-12.20250314-200000-123.danificada.txt", true)]
    [InlineData("ficha-7.txt", false)]
    [InlineData("ficha-7.rolagens.jsonl", false)]
    [InlineData("ficha-7.2025.txt", false)]
    [InlineData("outro.20250314-200000-000.txt", false)]
    public void Only_this_stores_own_names_count_as_versions(string nome, bool versao) =>
        Assert.Equal(versao, VersoesFicha.EVersao(nome));
}
