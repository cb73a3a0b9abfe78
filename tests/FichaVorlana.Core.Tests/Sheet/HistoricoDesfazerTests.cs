/*
 * Tests the undo history of a character sheet, which holds the current file content as bytes
 * together with described steps that can be undone or redone. A test opens the history with
 * Iniciar, hands it each later content through Registrar, then walks with Desfazer and Refazer and
 * compares Estado with the contents it kept itself. Each step of the walk is written through a
 * callback, Destino.Aplicar, whose return value decides whether the step moves. The later tests
 * use generated files of hundreds of kilobytes to check exact bytes and the memory the steps take.
 */
using System.Text;
using CsCheck;
using FichaVorlana.Core.Sheet;

namespace FichaVorlana.Core.Tests.Sheet;

public sealed class HistoricoDesfazerTests
{
    private static byte[] B(string s) => Encoding.UTF8.GetBytes(s);

    private static string S(ReadOnlySpan<byte> b) => Encoding.UTF8.GetString(b);

    // What the sheet does with an undone step: writes it. Here it only records what was written.
    private sealed class Destino
    {
        public List<string> Gravados { get; } = [];
        public bool Falhar { get; set; }

        /// <summary>
        /// Passed to Desfazer and Refazer as the write. With Falhar set it records nothing and
        /// returns false, which the history must take as a step not done.
        /// </summary>
        public bool Aplicar(string descricao, byte[] conteudo)
        {
            if (Falhar)
            {
                return false;
            }
            Gravados.Add(descricao + "=" + S(conteudo));
            return true;
        }
    }

    /// <summary>
    /// The pairs strain a comparison made from both ends. From 20 to 100 the texts share the last
    /// 0, so only "2" against "10" differs; from "aaaa" to "aa" the common start and the common end
    /// could each claim both letters, which must not be counted twice. No pair is equal, since
    /// Registrar would then return false.
    /// </summary>
    public static TheoryData<string, string> Mudancas => new()
    {
        { "{\"pvAtual\":20,\"pm\":3}", "{\"pvAtual\":10,\"pm\":3}" },
        { "{\"pvAtual\":20,\"pm\":3}", "{\"pvAtual\":100,\"pm\":3}" },
        { "{\"pvAtual\":100,\"pm\":3}", "{\"pvAtual\":9,\"pm\":3}" },
        { "abc", "xabc" },
        { "abc", "abcx" },
        { "aaaa", "aa" },
        { "aa", "aaaa" },
        { "", "novo" },
        { "tudo", "" },
        { "abcabc", "abc" },
    };

    [Theory]
    [MemberData(nameof(Mudancas))]
    public void Undo_gives_back_the_content_before_the_change_and_redo_the_content_after_it(string antes, string depois)
    {
        var h = new HistoricoDesfazer();
        var destino = new Destino();
        h.Iniciar(1, B(antes));
        Assert.True(h.Registrar("mudança", B(depois)));

        Assert.Equal("mudança", h.Desfazer(destino.Aplicar));
        Assert.Equal(antes, S(h.Estado));
        Assert.Equal("mudança", h.Refazer(destino.Aplicar));
        Assert.Equal(depois, S(h.Estado));
        // Undo writes the earlier content and redo the later one, once each and under the
        // description given to Registrar.
        Assert.Equal(["mudança=" + antes, "mudança=" + depois], destino.Gravados);
    }

    [Fact]
    public void Any_run_of_changes_undone_to_the_start_and_redone_to_the_end_gives_back_each_content_in_turn()
    {
        // One to twelve texts make at most eleven steps, few enough that none is forgotten and the
        // walk back reaches the first text.
        Gen.String[0, 40].Array[1, 12].Sample(conteudos =>
        {
            var h = new HistoricoDesfazer();
            var destino = new Destino();
            h.Iniciar(1, B(conteudos[0]));
            var estados = new List<string> { conteudos[0] };
            foreach (var c in conteudos.Skip(1))
            {
                // Two equal texts in a row make no step, so only accepted contents enter the
                // expected list; otherwise its indexes would run ahead of the history.
                if (h.Registrar("passo", B(c)))
                {
                    estados.Add(c);
                }
            }
            // The last entry is the present state, so the first undo lands on Count - 2. With a
            // single state neither loop runs and both flags must still be false.
            for (var i = estados.Count - 2; i >= 0; i--)
            {
                h.Desfazer(destino.Aplicar);
                Assert.Equal(estados[i], S(h.Estado));
            }
            Assert.False(h.PodeDesfazer);
            for (var i = 1; i < estados.Count; i++)
            {
                h.Refazer(destino.Aplicar);
                Assert.Equal(estados[i], S(h.Estado));
            }
            Assert.False(h.PodeRefazer);
        });
    }

    [Fact]
    public void A_write_that_changed_nothing_is_no_step_and_a_new_change_forgets_what_could_be_redone()
    {
        var h = new HistoricoDesfazer();
        var destino = new Destino();
        h.Iniciar(1, B("pv=20"));
        Assert.False(h.Registrar("+5 PV", B("pv=20")));
        Assert.False(h.PodeDesfazer);

        h.Registrar("-10 PV", B("pv=10"));
        h.Registrar("-3 PV", B("pv=7"));
        Assert.Equal("-3 PV", h.ProximoDesfazer);
        h.Desfazer(destino.Aplicar);
        Assert.Equal("-3 PV", h.ProximoRefazer);
        Assert.Equal("-10 PV", h.ProximoDesfazer);

        // The state is pv=10 after the undo, so this change starts there and drops the undone "-3
        // PV". Two undos then pass through pv=10 to pv=20.
        h.Registrar("+1 PV", B("pv=11"));
        Assert.False(h.PodeRefazer);
        Assert.Null(h.Refazer(destino.Aplicar));
        Assert.Equal(["+1 PV", "-10 PV"], [h.Desfazer(destino.Aplicar)!, h.Desfazer(destino.Aplicar)!]);
        Assert.Equal("pv=20", S(h.Estado));
        Assert.Null(h.Desfazer(destino.Aplicar));
    }

    [Fact]
    public void Fifty_steps_are_kept_the_oldest_forgotten_first()
    {
        var h = new HistoricoDesfazer();
        var destino = new Destino();
        h.Iniciar(1, B("0"));
        // Ten changes more than the limit push out steps 1 to 10. The oldest one left is step 11,
        // whose undo gives back "10", not the "0" it began with.
        for (var i = 1; i <= HistoricoDesfazer.MaxPassos + 10; i++)
        {
            h.Registrar("passo " + i, B(i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        Assert.Equal(HistoricoDesfazer.MaxPassos, h.PassosDesfazer);
        while (h.Desfazer(destino.Aplicar) is not null)
        {
        }
        Assert.Equal("10", S(h.Estado));
        Assert.Equal(HistoricoDesfazer.MaxPassos, h.PassosRefazer);
    }

    [Fact]
    public void A_step_that_could_not_be_written_stays_where_it_was()
    {
        var h = new HistoricoDesfazer();
        var destino = new Destino { Falhar = true };
        h.Iniciar(1, B("a"));
        h.Registrar("mudança", B("b"));
        // The refused write gives null, the same answer as an empty history, so state and flags
        // are checked to tell the two apart.
        Assert.Null(h.Desfazer(destino.Aplicar));
        Assert.Equal(("b", true, false), (S(h.Estado), h.PodeDesfazer, h.PodeRefazer));
    }

    [Fact]
    public void Opening_another_character_starts_an_empty_history_and_nothing_is_recorded_before_one_is_open()
    {
        var h = new HistoricoDesfazer();
        Assert.False(h.Registrar("x", B("a")));
        h.Iniciar(1, B("a"));
        h.Registrar("x", B("b"));
        var mudancas = 0;
        h.Mudou += () => mudancas++;
        // The handler was added after the first steps, so the count of 1 belongs to this call
        // alone.
        h.Iniciar(2, B("c"));
        Assert.Equal((2, false, false, 1), (h.IdFicha, h.PodeDesfazer, h.PodeRefazer, mudancas));
        h.Encerrar();
        Assert.Null(h.IdFicha);
        Assert.False(h.Registrar("x", B("d")));
    }

    // A character file of some hundreds of kilobytes whose level shows at the top and whose list of powers grows
    // at the end, as a level-up changes it: nearly all of it lies between the first and the last change.
    private static byte[] FichaGrande(int nivel, int poderes, bool ruido = false)
    {
        var b = new StringBuilder("{\"nivel\":").Append(nivel).Append(",\"poderes\":[");
        // Seeding with the level makes equal arguments give equal bytes, which lets a test build a
        // file again instead of keeping it.
        var aleatorio = new Random(nivel);
        for (var i = 0; i < poderes; i++)
        {
            // The value nivel + i differs in every power from one level to the next, so the
            // changes are spread through the whole file. With noise each power also carries 24
            // random bytes as text, which leave little to compress.
            b.Append("{\"nome\":\"Poder ").Append(i).Append("\",\"descricao\":\"Um poder que o herói ganhou no nível ")
                .Append(i % 20 + 1).Append(ruido ? Convert.ToBase64String(Enumerable.Range(0, 24).Select(_ => (byte)aleatorio.Next(256)).ToArray()) : "")
                .Append("\",\"efeitos\":[{\"tipoEfeito\":").Append(i % 30).Append(",\"valor\":").Append(nivel + i).Append("}]},");
        }
        return B(b.Append("{}]}").ToString());
    }

    public static TheoryData<bool> Ruido => [false, true];

    [Theory]
    [MemberData(nameof(Ruido))]
    public void Large_changes_of_a_large_file_are_undone_and_redone_byte_for_byte_even_when_they_do_not_compress(bool ruido)
    {
        var h = new HistoricoDesfazer();
        var destino = new Destino();
        var estados = Enumerable.Range(1, 6).Select(n => FichaGrande(n, 2000 + n * 40, ruido)).ToList();
        h.Iniciar(1, estados[0]);
        foreach (var e in estados.Skip(1))
        {
            Assert.True(h.Registrar("subida de nível", e));
        }
        // Back and forth in the middle, then all the way down and up again.
        h.Desfazer(destino.Aplicar);
        // Five steps lead to estados[5]; two undos and one redo leave the history at estados[4],
        // so the loop down starts at 3.
        h.Desfazer(destino.Aplicar);
        h.Refazer(destino.Aplicar);
        Assert.Equal(estados[4], h.Estado.ToArray());
        for (var i = 3; i >= 0; i--)
        {
            h.Desfazer(destino.Aplicar);
            Assert.Equal(estados[i], h.Estado.ToArray());
        }
        for (var i = 1; i < estados.Count; i++)
        {
            h.Refazer(destino.Aplicar);
            Assert.Equal(estados[i], h.Estado.ToArray());
        }
    }

    [Fact]
    public void Twenty_level_ups_of_a_file_of_hundreds_of_kilobytes_keep_a_small_part_of_their_size()
    {
        var h = new HistoricoDesfazer();
        var destino = new Destino();
        var anterior = FichaGrande(1, 3000);
        h.Iniciar(1, anterior);
        long mudado = 0;
        for (var n = 2; n <= 21; n++)
        {
            var proximo = FichaGrande(n, 3000 + n * 30);
            mudado += anterior.Length + proximo.Length;
            h.Registrar("subida de nível", proximo);
            anterior = proximo;
        }
        // Kept raw, both sides of every step would be what "mudado" counts (some tens of megabytes).
        Assert.True(h.BytesDosPassos * 10 < mudado, h.BytesDosPassos + " bytes kept for " + mudado + " bytes changed");
        while (h.Desfazer(destino.Aplicar) is not null)
        {
        }
        // Undone steps are still held for redo, so the limit of a tenth must hold on that side
        // too.
        Assert.True(h.BytesDosPassos * 10 < mudado, h.BytesDosPassos + " bytes kept, all undone, for " + mudado + " bytes changed");
        Assert.Equal(FichaGrande(1, 3000), h.Estado.ToArray());
    }
}
