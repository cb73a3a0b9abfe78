/*
 * Follows dice rolls from the sheet to the log file of the character, and that log through
 * filtering, failed writes, deletion, export and import. The constructor opens one hero and
 * connects a DiceManager to the sheet, so a roll started from a button is logged when the dice
 * settle; other tests call RegistrarRolagem directly to choose the faces. hm.Rolagens is what the
 * page shows, while LogRolagens.DaFicha reads the file itself, and several tests compare the two.
 * The folder, the clock, the dice and the hero are fields, set up anew for each test.
 */
using System.Text;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Storage;
using FichaVorlana.Core.Tests.Fixtures;

namespace FichaVorlana.Core.Tests.Sheet;

/// <summary>The roll log as the sheet keeps it: rolls from the sheet's buttons and the tray, on a real folder.</summary>
[Collection(ColecaoRegistro.Nome)]
public sealed class RolagensFichaTests : IDisposable
{
    /// <summary>
    /// A folder outside the sheet's own, as the place where exported files arrive and imported ones
    /// come from.
    /// </summary>
    private readonly PastaTemporaria fora = new();
    private readonly RelogioFixo relogio = new() { Agora = new DateTimeOffset(2025, 3, 14, 23, 45, 10, TimeSpan.Zero) };
    private readonly FichaTeste f;
    private readonly DiceManager dados;
    private readonly Heroi heroi;

    /// <summary>
    /// The hero is completed before FichaTeste opens it, so the skill and the attack are already on
    /// the page. The dice come last because they are attached to the open sheet.
    /// </summary>
    public RolagensFichaTests()
    {
        heroi = FichaTeste.Heroi(nome: "Aria");
        heroi.baseFOR = 2;
        heroi.pericias = [new Pericia { nome = "Luta", atributoChave = TipoAtributo.FOR }];
        heroi.ataquesPersonalizados = [new Ataque { nome = "Machado", dano = "2d6", danoBonus = 1, margemCrit = 1, critMultiplier = 2 }];
        f = new FichaTeste(heroi, relogio);
        // The fixed seed makes the throws repeatable. The hero is passed as a function, so the
        // dice ask for the selected character when they need it instead of keeping the first one.
        dados = new DiceManager(new AleatorioSemeado(11), new PreferenciasMemoria(), () => hm.heroiSelecionado);
        hm.Dados = dados;
    }

    private HeroManager hm => f.Hm;

    private string Pasta => f.Pasta;

    public void Dispose()
    {
        dados.Dispose();
        f.Dispose();
        fora.Dispose();
    }

    /// <summary>
    /// Steps the simulation until no dice roll and none wait in the queue; a critical hit queues
    /// more dice after the first have stopped. The limit of 60 simulated seconds turns dice that
    /// never settle into a failed assert instead of an endless loop.
    /// </summary>
    private void AteParar()
    {
        for (var t = 0f; t < 60 && (dados.rolling || dados.rollQueue.Count > 0); t += SimulacaoDados.Quadro)
        {
            dados.Atualizar(SimulacaoDados.Quadro);
        }
        Assert.False(dados.rolling, "os dados não pararam");
    }

    /// <summary>
    /// Builds a finished roll without throwing dice. The total is the plain sum of the faces, with
    /// no modifier.
    /// </summary>
    private static Rolagem Rolagem(TipoRolagem tipo, string nome, params (string tipo, int face)[] faces) => new()
    {
        tipo = tipo,
        nome = nome,
        dados = faces.Select(f => new DadoRolado(f.tipo, f.face)).ToList(),
        total = faces.Sum(f => f.face),
    };

    [Fact]
    public void A_skill_roll_from_the_sheet_is_logged_once_it_settles_and_a_restart_still_shows_it()
    {
        hm.spawnPericias.Itens.Single().Pressionar();
        hm.painelEscolha.botaoFinalizar.Pressionar();
        // Confirming the dialog only starts the throw: nothing may be logged until the dice have
        // come to rest.
        Assert.Empty(hm.Rolagens.Visiveis);
        AteParar();

        var r = Assert.Single(hm.Rolagens.Visiveis);
        // The face is read from the dice and not written into the test, so the expected sums do
        // not depend on what the seed gives. The modifier 2 comes from baseFOR, the key attribute
        // of Luta.
        var d20 = dados.Value("d20");
        Assert.Equal((TipoRolagem.Pericia, "Luta", 2, d20 + 2), (r.tipo, r.nome, r.mod, r.total));
        Assert.Equal([new DadoRolado("d20", d20)], r.dados);
        Assert.Equal(relogio.Agora.ToOffset(TimeZoneInfo.Local.GetUtcOffset(relogio.Agora)), r.data);

        // Another run of the application on the same folder.
        var outro = f.Novo();
        // A second manager has nothing in memory from the first, so the roll it shows must have
        // come from the file.
        outro.CarregarFicha(heroi.id);
        var lida = Assert.Single(outro.Rolagens.Visiveis);
        Assert.Equal(("Luta", d20 + 2, r.data), (lida.nome, lida.total, lida.data));
        var linha = RegistroRolagens.Linha(lida);
        Assert.Equal(("Perícia", "Luta", ""), (linha.Tipo, linha.Nome, linha.Dano));
        Assert.Equal(d20 + " + 2 = " + (d20 + 2), linha.Resultado);
        Assert.Equal("d20: " + d20, linha.Dados);
        Assert.Equal(r.data.ToString("dd/MM/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture), linha.Quando);
    }

    [Fact]
    public void An_attack_roll_logs_both_lines_with_the_critical_dice_and_a_tray_roll_logs_its_dice_text()
    {
        hm.spawnAtaques.Itens.Single().Pressionar();
        hm.painelEscolha.botaoFinalizar.Pressionar();
        AteParar();
        // The tray takes its modifier as text, and it ends up as -1 in the logged roll.
        dados.inputMod = "-1";
        dados.Roll("2d6+1d4");
        AteParar();

        // The newest roll comes first, so the tray roll is at 0 and the attack made before it at
        // 1.
        var (livre, ataque) = (hm.Rolagens.Visiveis[0], hm.Rolagens.Visiveis[1]);
        Assert.Equal((TipoRolagem.Ataque, "Machado", true), (ataque.tipo, ataque.nome, ataque.critico));
        // Margin 1: the d20 always reaches it, so the two damage dice are rolled twice more.
        Assert.Equal(["d20", "d6", "d6", "d6", "d6"], ataque.dados.Select(d => d.tipo));
        // The damage adds up all four d6, the two normal and the two critical ones, and then
        // counts the bonus of 1 once.
        Assert.Equal(ataque.Soma("d6") + ataque.modDano, ataque.dano);
        Assert.Equal(ataque.Soma("d20") + ataque.mod, ataque.total);
        var linha = RegistroRolagens.Linha(ataque);
        Assert.Equal("Ataque: " + ataque.Soma("d20") + " + 0 = " + ataque.total + " (Crítico)", linha.Resultado);
        Assert.Equal("Dano: " + ataque.Soma("d6") + " + 1 = " + ataque.dano, linha.Dano);
        Assert.True(linha.Critico);

        Assert.Equal((TipoRolagem.Livre, "2d6+1d4", -1), (livre.tipo, livre.nome, livre.mod));
        Assert.Equal(livre.Soma("") - 1, livre.total);
        Assert.Equal(livre.Soma("") + " - 1 = " + livre.total, RegistroRolagens.Linha(livre).Resultado);
        Assert.Equal(2, LogRolagens.DaFicha(Pasta, heroi.id).Ler().Rolagens.Count);
    }

    /// <summary>
    /// Attribute rolls are listed under Pericias, so Força appears there beside Luta. Three of the
    /// four rolls have a d20, with faces 20, 1 and 20, which gives \"2 vezes 20 e 1 vez 1\"; the
    /// wording changes between singular and plural with the count.
    /// </summary>
    public static TheoryData<FiltroRolagens, string[], string> Filtros => new()
    {
        { FiltroRolagens.Todas, ["2d6", "Força", "Luta", "Machado"], "4 rolagens · 3 d20 rolados: 2 vezes 20 e 1 vez 1" },
        { FiltroRolagens.Ataques, ["Machado"], "1 rolagem · 1 d20 rolado: 1 vez 20 e 0 vezes 1" },
        { FiltroRolagens.Pericias, ["Força", "Luta"], "2 rolagens · 2 d20 rolados: 1 vez 20 e 1 vez 1" },
        { FiltroRolagens.Livres, ["2d6"], "1 rolagem · 0 d20 rolados: 0 vezes 20 e 0 vezes 1" },
    };

    [Theory]
    [MemberData(nameof(Filtros))]
    public void The_filters_list_their_kind_newest_first_and_the_summary_counts_the_d20s_that_came_up_20_and_1(FiltroRolagens filtro, string[] nomes, string resumo)
    {
        // Logged in the opposite order to the one expected, since the newest is listed first. The
        // d6 that shows 1 must not count as a d20 with a 1.
        hm.RegistrarRolagem(Rolagem(TipoRolagem.Ataque, "Machado", ("d20", 20), ("d6", 3)));
        hm.RegistrarRolagem(Rolagem(TipoRolagem.Pericia, "Luta", ("d20", 1)));
        hm.RegistrarRolagem(Rolagem(TipoRolagem.Atributo, "Força", ("d20", 20)));
        // A d3 is thrown as a twenty-sided die but is no d20.
        hm.RegistrarRolagem(Rolagem(TipoRolagem.Livre, "2d6", ("d6", 1), ("d3", 20)));
        hm.Rolagens.Filtro = filtro;
        Assert.Equal(nomes, hm.Rolagens.Visiveis.Select(r => r.nome));
        Assert.Equal(resumo, hm.Rolagens.Resumo);
    }

    [Fact]
    public void With_no_roll_the_summary_says_so_and_a_log_that_cannot_be_written_says_it_once_and_loses_nothing()
    {
        Assert.Equal("Nenhuma rolagem ainda.", hm.Rolagens.Resumo);
        hm.RegistrarRolagem(Rolagem(TipoRolagem.Livre, "d20", ("d20", 7)));
        // With a roll in the log but none of this kind, the summary has a different text from the
        // one for an empty log.
        hm.Rolagens.Filtro = FiltroRolagens.Ataques;
        Assert.Equal("Nenhuma rolagem deste tipo.", hm.Rolagens.Resumo);

        // The log's place taken by a folder: the next appends fail.
        var log = LogRolagens.DaFicha(Pasta, heroi.id);
        // The bytes are kept so that the log can be put back later exactly as it was.
        var guardado = File.ReadAllBytes(log.Caminho);
        File.Delete(log.Caminho);
        Directory.CreateDirectory(log.Caminho);
        hm.RegistrarRolagem(Rolagem(TipoRolagem.Livre, "d4", ("d4", 2)));
        Assert.Equal(RegistroRolagens.MensagemFalhaGravar, hm.Mensagem.textMessage.Texto);
        Assert.Equal(RegistroRolagens.MensagemFalhaGravar, hm.Rolagens.Aviso);
        // Emptied so that a repeated warning would be seen: the second failure in a row must leave
        // the toast alone.
        hm.Mensagem.textMessage.Texto = "";
        hm.RegistrarRolagem(Rolagem(TipoRolagem.Livre, "d4", ("d4", 3)));
        Assert.Equal("", hm.Mensagem.textMessage.Texto);

        // What the page showed stays; once the folder is back in order the next roll is appended after the old ones.
        hm.Rolagens.Filtro = FiltroRolagens.Todas;
        // The two d4 rolls whose writes failed are not listed; the roll saved before them still
        // is.
        Assert.Equal(["d20"], hm.Rolagens.Visiveis.Select(r => r.nome));
        Directory.Delete(log.Caminho);
        File.WriteAllBytes(log.Caminho, guardado);
        hm.RegistrarRolagem(Rolagem(TipoRolagem.Livre, "d8", ("d8", 5)));
        Assert.Equal(["d8", "d20"], LogRolagens.DaFicha(Pasta, heroi.id).Ler().Rolagens.Select(r => r.nome));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deleting_a_character_asks_about_its_log_and_deletes_it_only_when_told(bool apagar)
    {
        hm.RegistrarRolagem(Rolagem(TipoRolagem.Livre, "d20", ("d20", 7)));
        // The log must exist before the delete is asked for, because its presence decides whether
        // the question mentions it.
        hm.AlternarPaginas(7);
        var miniatura = hm.spawnPersonagens.Itens.Single();
        miniatura.Deletar();
        var pergunta = hm.paginaConfirmarExclusao;
        Assert.True(pergunta.txtRolagens.Visivel);
        // Keeping the log is the default, so deleting it takes a deliberate choice.
        Assert.False(pergunta.apagarRolagens);
        pergunta.apagarRolagens = apagar;
        pergunta.Deletar();

        Assert.False(File.Exists(hm.CaminhoFicha(heroi.id)));
        // The character file goes in both cases; the log outlives it unless its deletion was
        // chosen.
        Assert.Equal(!apagar, hm.TemRolagens(heroi.id));
    }

    [Fact]
    public void A_character_without_a_log_is_not_asked_about_one()
    {
        hm.AlternarPaginas(7);
        hm.spawnPersonagens.Itens.Single().Deletar();
        Assert.False(hm.paginaConfirmarExclusao.txtRolagens.Visivel);
    }

    /// <summary>
    /// Stands in for the platform's file export by copying into a folder. It calls aoConcluir
    /// before it returns, so an export is complete when ExportarFicha comes back and the test needs
    /// no waiting.
    /// </summary>
    private sealed class Exportador(string pastaDestino) : IExportadorArquivos
    {
        public bool Ocupado => false;

        public Permissao Exportar(string caminho, string nomeSugerido, Action<bool, string> aoConcluir)
        {
            var destino = Path.Combine(pastaDestino, nomeSugerido);
            File.Copy(caminho, destino, overwrite: true);
            aoConcluir(true, destino);
            return Permissao.Granted;
        }
    }

    [Fact]
    public void Export_puts_the_whole_log_beside_the_unchanged_character_file_and_import_brings_it_back()
    {
        var log = LogRolagens.DaFicha(Pasta, heroi.id);
        // Three rolls more than Limite, written straight to the file, so an export cut at the
        // limit would lose lines and fail. The faces run from 1 to 20 and start over.
        log.Substituir(Enumerable.Range(0, LogRolagens.Limite + 3)
            .Select(n => LogRolagens.Codificar(Rolagem(TipoRolagem.Livre, "d20 nº " + n, ("d20", 1 + (n % 20)))))
            .ToList());
        var todas = log.LinhasGuardadas();
        hm.ExportadorArquivos = new Exportador(fora.Caminho);
        hm.ExportarFicha(heroi.id);

        var exportada = Path.Combine(fora.Caminho, "Aria.txt");
        // The character file is copied byte for byte; the log travels as a second file with the
        // same base name and is not embedded in it.
        Assert.Equal(File.ReadAllBytes(hm.CaminhoFicha(heroi.id)), File.ReadAllBytes(exportada));
        var aoLado = Path.Combine(fora.Caminho, "Aria.rolagens.jsonl");
        Assert.Equal(todas, LogRolagens.LinhasDoArquivo(aoLado));
        Assert.Contains("Aria.rolagens.jsonl", hm.Mensagem.textMessage.Texto, StringComparison.Ordinal);

        Assert.True(hm.ImportarArquivo(exportada));
        // The import adds its id at the end of the list, and the id is a new one, so the character
        // already there is not overwritten.
        var novo = hm.save.idsFichas[^1];
        Assert.NotEqual(heroi.id, novo);
        Assert.Equal(todas, LogRolagens.DaFicha(Pasta, novo).LinhasGuardadas());
        Assert.Equal("Personagem importado: Aria, com " + (LogRolagens.Limite + 3) + " rolagens no histórico", hm.Mensagem.textMessage.Texto);
    }

    [Fact]
    public void A_log_beside_an_imported_file_that_holds_no_roll_is_left_out_and_the_character_still_comes_in()
    {
        var arquivo = Path.Combine(fora.Caminho, "Borin.txt");
        File.WriteAllBytes(arquivo, JsonCodec.SerializarUtf8(FichaTeste.Heroi(nome: "Borin")));
        // Shares the base name Borin, which is how the import finds it. Neither line is a readable
        // roll: one is plain text and the other an unclosed JSON object.
        File.WriteAllText(Path.Combine(fora.Caminho, "Borin.rolagens.jsonl"), "isto não é um histórico\n{\n");
        Assert.True(hm.ImportarArquivo(arquivo));
        var novo = hm.save.idsFichas[^1];
        Assert.False(hm.TemRolagens(novo));
        Assert.Equal("Personagem importado: Borin. " + HeroManager.MensagemLogNaoImportado, hm.Mensagem.textMessage.Texto);
        // The rejected log is left where it was, with its content unchanged.
        Assert.Equal("isto não é um histórico\n{\n", File.ReadAllText(Path.Combine(fora.Caminho, "Borin.rolagens.jsonl"), Encoding.UTF8));
    }
}
