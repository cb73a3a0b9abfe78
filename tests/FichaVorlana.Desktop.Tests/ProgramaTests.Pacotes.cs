/*
 * Runs the built program with --validar-pacote on small packs written to a temporary folder, and
 * checks the exit code and the printed lines. Each row of Pacotes names a case; the test turns
 * that name into files on disk, builds the command with Inicio, runs it with Rodar and compares
 * the output with the row. The passing and the failing pack share the race text in RacaBoa and
 * differ only in the power it names.
 */
namespace FichaVorlana.Desktop.Tests;

public sealed partial class ProgramaTests
{
    /// <summary>
    /// Only the races vary: the manifest and the single item are fixed, so the name, version and "1
    /// item" in the expected summary come from here.
    /// </summary>
    private static void EscreverPacote(string pasta, string racas)
    {
        Directory.CreateDirectory(pasta);
        File.WriteAllText(Path.Combine(pasta, "pacote.json"),
            """{"id":"minhas-racas","nome":"Minhas raças","versao":"1.0","listas":{"racas":["racas.json"],"itens":["itens.json"]}}""");
        File.WriteAllText(Path.Combine(pasta, "racas.json"), racas);
        File.WriteAllText(Path.Combine(pasta, "itens.json"), """[{"nome":"Pente de Casco","preco":2}]""");
    }

    /// <summary>
    /// As written, this race gives the failing case, since its effect names the power "Casco Duro",
    /// which the validator must report as missing. The passing case swaps in "Braço Pesado".
    /// </summary>
    private const string RacaBoa = """
        [{"nome":"Quelônio","habilidades":[{"nome":"Casco","obtemAutomaticamente":true,
          "efeitos":[{"tipoEfeito":"AdicionarPoder","indexPoderASerAdicionado":"Casco Duro"}]}]}]
        """;

    /// <summary>
    /// Case name, exit code and expected line endings. The summary must stay last in its array,
    /// because the test also compares that entry with the last printed line. An empty array only
    /// demands that something is printed.
    /// </summary>
    public static TheoryData<string, int, string[]> Pacotes => new()
    {
        { "bom", 0, ["Pacote \"Minhas raças\" 1.0: 1 raça, 1 item."] },
        {
            "quebrado", 1,
            [
                "pacote/racas.json, raça \"Quelônio\", habilidades[0].efeitos[0].indexPoderASerAdicionado: não existe poder chamado \"Casco Duro\".",
                "Pacote \"Minhas raças\" 1.0: 1 erro; o pacote não pode ser usado.",
            ]
        },
        { "pasta-sem-manifesto", 2, ["/pacote: não é um pacote (falta pacote.json)."] },
        { "arquivo-qualquer", 2, [] },
    };

    [Theory]
    [MemberData(nameof(Pacotes))]
    public void Validating_a_pack_prints_its_errors_and_a_summary_line_and_exits_0_1_or_2_without_a_window(string caso, int esperado, string[] linhas)
    {
        var pasta = Directory.CreateTempSubdirectory("ficha-vorlana-validar-").FullName;
        try
        {
            var alvo = Path.Combine(pasta, "pacote");
            switch (caso)
            {
                case "bom":
                    EscreverPacote(alvo, RacaBoa.Replace("\"Casco Duro\"", "\"Braço Pesado\"", StringComparison.Ordinal));
                    break;
                case "quebrado":
                    EscreverPacote(alvo, RacaBoa);
                    break;
                case "pasta-sem-manifesto":
                    Directory.CreateDirectory(alvo);
                    break;
                default:
                    // Any name without a case of its own lands here and is tested as a plain file,
                    // so a new row needs its own branch above.
                    alvo = Path.Combine(pasta, "notas.txt");
                    File.WriteAllText(alvo, "não é um pacote");
                    break;
            }
            // Inicio points XDG_DATA_HOME at "dados" inside this folder, which is where the final
            // assertion looks.
            var inicio = Inicio(pasta, "--validar-pacote", alvo);
            inicio.Environment.Remove("DISPLAY");
            inicio.Environment.Remove("WAYLAND_DISPLAY");

            var (codigo, saida, _) = Rodar(inicio);

            // Assert.True instead of Assert.Equal, so that a failure shows the case and the
            // program's output.
            Assert.True(esperado == codigo, $"{caso}: saiu com {codigo}\n{saida}");
            var lidas = saida.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.NotEmpty(lidas);
            // A path the author gave is named as given; the rest of each line is exact.
            foreach (var l in linhas)
            {
                Assert.Contains(lidas, x => x.EndsWith(l, StringComparison.Ordinal));
            }
            if (linhas.Length > 0)
            {
                // The summary is the last line.
                Assert.EndsWith(linhas[^1], lidas[^1], StringComparison.Ordinal);
            }
            // No window was opened and nothing was written into the data folder.
            Assert.False(Directory.Exists(Path.Combine(pasta, "dados")), "a pasta de dados foi criada");
        }
        finally
        {
            Directory.Delete(pasta, recursive: true);
        }
    }
}
