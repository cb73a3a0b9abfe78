/*
 * Follows the versions kept of a character file while the sheet changes, restores and deletes it.
 * Each test starts from a character with 30 of 30 hit points, selected in the controller, and
 * changes it with ModificarPV, which saves at once; the value before a save is what may be kept as
 * a version. The hit points therefore identify the versions. Time comes from relogio, shared with
 * the fixture, and Avancar decides whether the five-minute interval has passed. Novo gives a
 * second controller that knows just what is on disk.
 */
using System.Text;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>Earlier versions as the sheet and the roster use them, on a real folder with a clock the test moves.</summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class VersoesFichaSheetTests : IDisposable
{
    private readonly RelogioFixo relogio = new();
    private readonly FichaTeste f;
    private readonly Heroi heroi;

    /// <summary>
    /// xUnit builds a new instance for each test, so folder, clock and character are not shared
    /// between tests. The character must exist before the fixture that receives it.
    /// </summary>
    public VersoesFichaSheetTests()
    {
        heroi = FichaTeste.Heroi(pvMaximo: 30, pvAtual: 30, nome: "Aria");
        f = new FichaTeste(heroi, relogio);
    }

    public void Dispose() => f.Dispose();

    private HeroManager hm => f.Hm;

    private HeroManager Novo() => f.Novo();

    /// <summary>
    /// Looked up on each use, not stored, because restoring a version changes what is selected.
    /// </summary>
    private Heroi H => hm.heroiSelecionado!;

    [Fact]
    public void Changes_on_the_sheet_keep_the_version_before_them_at_most_once_per_five_minutes()
    {
        // Trace: 30 to 29 at minute 0 keeps 30; 29 to 28 at once and 28 to 27 at minute 3 keep
        // nothing; 27 to 26 at minute 5 keeps 27. The interval includes its end, and the list runs
        // from newest to oldest.
        hm.ModificarPV(-1);
        hm.ModificarPV(-1);
        relogio.Avancar(TimeSpan.FromMinutes(3));
        hm.ModificarPV(-1);
        Assert.Equal([30], hm.VersoesAnteriores(H.id).Select(v => v.Heroi!.pvAtual));

        relogio.Avancar(TimeSpan.FromMinutes(2));
        hm.ModificarPV(-1);
        Assert.Equal([27, 30], hm.VersoesAnteriores(H.id).Select(v => v.Heroi!.pvAtual));
    }

    [Fact]
    public void Restoring_a_version_keeps_the_one_in_use_shows_the_restored_one_and_can_be_undone()
    {
        hm.ModificarPV(-10);
        relogio.Avancar(TimeSpan.FromMinutes(6));
        hm.ModificarPV(-10);
        var versoes = hm.VersoesAnteriores(H.id);
        Assert.Equal([20, 30], versoes.Select(v => v.Heroi!.pvAtual));

        // One minute is inside the five-minute interval, yet the restore still has to keep the
        // version in use; otherwise the 10 would be lost.
        relogio.Avancar(TimeSpan.FromMinutes(1));
        // Index 1 is the older version, the one with 30.
        Assert.True(hm.RestaurarVersao(H.id, versoes[1].Versao));
        Assert.Equal(30, H.pvAtual);
        Assert.Equal(30, hm.LerFicha(H.id).Heroi!.pvAtual);
        Assert.StartsWith("30/30 PV", hm.txtPV.Texto, StringComparison.Ordinal);
        Assert.StartsWith("Versão de ", hm.Mensagem.textMessage.Texto, StringComparison.Ordinal);
        // The version that was in use (10 PV) is now the newest kept one.
        Assert.Equal([10, 20, 30], hm.VersoesAnteriores(H.id).Select(v => v.Heroi!.pvAtual));

        Assert.StartsWith("restauração da versão de ", hm.Alteracoes.ProximoDesfazer, StringComparison.Ordinal);
        // Undo writes the file as well, not just the sheet: the value is read from disk.
        Assert.True(hm.Desfazer());
        Assert.Equal(10, hm.LerFicha(H.id).Heroi!.pvAtual);
    }

    [Fact]
    public void A_damaged_character_file_can_be_restored_from_the_roster_and_a_damaged_version_is_refused()
    {
        var id = H.id;
        hm.ModificarPV(-4);
        hm.AlternarPaginas(10);
        File.WriteAllText(hm.CaminhoFicha(id), "{\"nome\":\"Aria\",\"classes\":[{\"nome");
        Assert.Equal(EstadoLeitura.Danificada, hm.LerFicha(id).Estado);

        relogio.Avancar(TimeSpan.FromMinutes(1));
        // Single also shows that damaging the file made no version by itself; the one there is the
        // 30 kept by the first change.
        var boa = hm.VersoesAnteriores(id).Single();
        Assert.True(hm.RestaurarVersao(id, boa.Versao));
        Assert.Equal(30, hm.LerFicha(id).Heroi!.pvAtual);
        // The damaged file was kept too, apart, in case the player wants what was in it.
        var lista = hm.VersoesAnteriores(id);
        var danificada = Assert.Single(lista, v => v.Heroi is null);
        Assert.True(danificada.Versao.Danificada);

        // A refusal returns false, leaves a message and does not touch the good file.
        Assert.False(hm.RestaurarVersao(id, danificada.Versao));
        Assert.Contains("danificada", hm.Mensagem.textMessage.Texto, StringComparison.Ordinal);
        Assert.Equal(30, hm.LerFicha(id).Heroi!.pvAtual);
    }

    [Fact]
    public void Rebuilding_the_index_and_cleaning_up_at_start_never_touch_a_version_and_versions_are_not_characters()
    {
        hm.ModificarPV(-4);
        var versao = hm.VersoesAnteriores(H.id).Single().Versao;
        var conteudo = File.ReadAllBytes(versao.Caminho);
        // A copy killed half-way leaves its temporary file beside the versions.
        var resto = Path.Combine(Path.GetDirectoryName(versao.Caminho)!, "." + Path.GetFileName(versao.Caminho) + ".0a1b2c3d.tmp");
        File.WriteAllText(resto, "meia cópia");
        // Aged so that the clean-up takes it for a leftover and not for a copy in progress.
        File.SetLastWriteTimeUtc(resto, DateTime.UtcNow.AddMinutes(-5));
        File.Delete(hm.CaminhoSave);

        var outro = Novo();
        outro.CarregarSave();
        // The index was deleted, so this list comes from scanning the folder. A version counted as
        // a character would add an entry.
        Assert.Equal([heroi.id], outro.save.idsFichas);
        Assert.Equal(1, outro.LimparTemporarios());
        Assert.False(File.Exists(resto));
        Assert.Equal(conteudo, File.ReadAllBytes(versao.Caminho));
    }

    [Fact]
    public void A_new_character_never_takes_the_id_of_a_deleted_one_whose_log_or_versions_are_still_there()
    {
        var id = H.id;
        hm.ModificarPV(-1);
        // Rolls and versions are found by character id. If a new character got the old id, it
        // would inherit both.
        LogRolagens.DaFicha(f.Pasta, id).Acrescentar(new Rolagem { data = relogio.GetLocalNow(), nome = "d20" });
        hm.AlternarPaginas(10);
        hm.DeletarFicha(id);
        // The index is lost as well: only the traces left in the folder tell that the id was used.
        File.Delete(hm.CaminhoSave);
        Assert.Contains(hm.VersoesAnteriores(id), v => v.Heroi?.pvAtual == 29);

        var novo = FichaTeste.Heroi(nome: "Borin");
        Assert.True(Novo().SalvarNovaFicha(novo));
        Assert.NotEqual(id, novo.id);
        Assert.Single(LogRolagens.DaFicha(f.Pasta, id).Ler().Rolagens);
        Assert.Empty(LogRolagens.DaFicha(f.Pasta, novo.id).Ler().Rolagens);
    }

    [Fact]
    public void A_version_that_cannot_be_kept_does_not_stop_the_save_and_says_so_once()
    {
        var mensagens = new List<string>();
        hm.FalhaAoGravar += mensagens.Add;
        // A file where the versions' folder should be: no copy can be made there.
        Directory.CreateDirectory(hm.Versoes.PastaGeral);
        File.WriteAllText(hm.Versoes.Pasta(H.id), "não é uma pasta");
        hm.ModificarPV(-1);
        // Past the interval, so the second change tries to keep a version again and fails again;
        // the message must still appear once.
        relogio.Avancar(TimeSpan.FromMinutes(10));
        hm.ModificarPV(-1);
        Assert.Equal(28, hm.LerFicha(H.id).Heroi!.pvAtual);
        Assert.Equal([HeroManager.MensagemFalhaVersao], mensagens);
    }

    [Fact]
    public void Deleting_a_character_keeps_its_last_version()
    {
        var id = H.id;
        hm.ModificarPV(-7);
        hm.AlternarPaginas(10);
        // Too soon for an ordinary save to keep another version after the 30, but deletion keeps
        // the last state, 23, regardless.
        relogio.Avancar(TimeSpan.FromMinutes(1));
        hm.DeletarFicha(id);
        Assert.False(File.Exists(hm.CaminhoFicha(id)));
        Assert.Equal(23, hm.VersoesAnteriores(id)[0].Heroi!.pvAtual);
        // A version is a complete character file in the same format, so it can be restored as it
        // is.
        Assert.Equal(Encoding.UTF8.GetString(JsonCodec.SerializarUtf8(H)), File.ReadAllText(hm.VersoesAnteriores(id)[0].Versao.Caminho));
    }
}
