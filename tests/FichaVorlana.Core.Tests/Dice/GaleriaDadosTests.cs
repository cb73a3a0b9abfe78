/*
 * Drives the dice gallery through a real DiceManager: choosing a body and highlight skin per die
 * type, copying them to the other types, swapping the shown die, dragging it and removing it.
 * xUnit builds a new instance per case, so hero, manager and save counter start fresh. A test
 * names the edited type, calls the setters, then reads the result from the hero's indices, the
 * gallery die or a die rolled afterwards. Pointer tests set the pointer fields and call
 * UpdateGallery; Atualizar advances the simulation.
 */
using System.Numerics;
using FichaVorlana.Core.Dice;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Tests.Dice;

public sealed class GaleriaDadosTests : IDisposable
{
    /// <summary>
    /// A new hero reads (0, 4) for each type, body 0 and highlight 4, which is the untouched
    /// baseline the assertions compare with.
    /// </summary>
    private readonly Heroi heroi = new() { nome = "Teste" };
    private readonly DiceManager dm;
    /// <summary>
    /// Counts calls to the save callback. The assertions are exact, so a test that cares about one
    /// step sets it back to zero first.
    /// </summary>
    private int salvamentos;

    public GaleriaDadosTests()
    {
        // The fixed seed makes rolls repeatable, and the hero is handed over as a delegate rather
        // than as a value.
        dm = new DiceManager(new AleatorioSemeado(7), new PreferenciasMemoria(), () => heroi);
        dm.SalvarFichaAtual = () =>
        {
            salvamentos++;
            return true;
        };
    }

    public void Dispose() => dm.Dispose();

    /// <summary>
    /// The order must match DiceManager.TiposGaleria, because a type's position in that list is
    /// used as an index into this array.
    /// </summary>
    private static (int corpo, int destaque)[] Indices(Heroi h) =>
    [
        (h.d4SkinIndex, h.d4HighlightIndex), (h.d6SkinIndex, h.d6HighlightIndex), (h.d8SkinIndex, h.d8HighlightIndex),
        (h.d10SkinIndex, h.d10HighlightIndex), (h.d12SkinIndex, h.d12HighlightIndex), (h.d20SkinIndex, h.d20HighlightIndex),
        (h.d100SkinIndex, h.d100HighlightIndex),
    ];

    /// <summary>
    /// Clears the table first, so that entry 0 is the die just rolled. A d100 also comes back as
    /// this one entry, with its second body in Skin2 and Destaque2.
    /// </summary>
    private RollingDie Rolar(string dado)
    {
        dm.Clear();
        Assert.Null(dm.Roll(dado, 0));
        return dm.allDice[0];
    }

    public static TheoryData<string> Tipos() => [.. DiceManager.TiposGaleria];

    [Theory]
    [MemberData(nameof(Tipos))]
    public void Escolher_skin_muda_so_o_tipo_editado_grava_a_ficha_e_vale_no_proximo_dado(string tipo)
    {
        // The type has to be set before the two setters, since they write to whichever type is
        // being edited.
        dm.SetDadoSendoModificado(tipo);
        dm.SetMaterialIndex(2);
        dm.SetHighlightIndex(6);

        var editado = DiceManager.TiposGaleria.ToList().IndexOf(tipo);
        var indices = Indices(heroi);
        for (var i = 0; i < indices.Length; i++)
        {
            // For d8, at position 2, entry 2 must read (2, 6) and the other six must still read
            // (0, 4).
            Assert.Equal(i == editado ? (2, 6) : (0, 4), indices[i]);
        }
        // One save per setter; selecting the type saves nothing.
        Assert.Equal(2, salvamentos);
        Assert.Equal(tipo, dm.galleryDieObject?.name);

        var d = Rolar(tipo);
        // The d100 is a pair: its first body takes skins from the d100 lists and its second from
        // the common lists, both at the same index.
        if (tipo == "d100")
        {
            Assert.Equal(SkinsDados.d100Materials[2], d.Skin);
            Assert.Equal(SkinsDados.diceMaterials[2], d.Skin2);
            Assert.Equal(SkinsDados.d100HighlightMaterials[6], d.Destaque);
            Assert.Equal(SkinsDados.diceHighlightMaterials[6], d.Destaque2);
        }
        else
        {
            Assert.Equal(SkinsDados.diceMaterials[2], d.Skin);
            Assert.Equal(SkinsDados.diceHighlightMaterials[6], d.Destaque);
        }
        // Rolls a type that was not edited, d8 when d6 was, to show the default skins still apply
        // there.
        var outro = Rolar(tipo == "d6" ? "d8" : "d6");
        Assert.Equal(SkinsDados.diceMaterials[0], outro.Skin);
        Assert.Equal(SkinsDados.diceHighlightMaterials[4], outro.Destaque);
    }

    [Theory]
    [InlineData("d20", "d20")]
    [InlineData("qualquer", "d20")]
    [InlineData("d8", "d8")]
    public void Tipo_editado_desconhecido_vai_para_o_d20(string editado, string esperado)
    {
        // Writes the field directly, so the name reaches the setter exactly as given; an unknown
        // one must end up in the d20 index.
        dm.dadoSendoModificado = editado;
        dm.SetMaterialIndex(3);
        Assert.Equal(3, esperado == "d8" ? heroi.d8SkinIndex : heroi.d20SkinIndex);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1000)]
    [InlineData(int.MinValue)]
    public void Indice_fora_das_listas_nao_muda_nem_grava_nada(int indice)
    {
        dm.SetDadoSendoModificado("d12");
        dm.SetMaterialIndex(indice);
        dm.SetHighlightIndex(indice);
        dm.AplicarATodosOsDados();
        Assert.All(Indices(heroi), i => Assert.Equal((0, 4), i));
        Assert.Equal(0, salvamentos);

        // A stored index out of range (an old or edited file) still makes a die, in the first skin.
        heroi.d12SkinIndex = indice;
        heroi.d12HighlightIndex = indice;
        var d = Rolar("d12");
        Assert.Equal(SkinsDados.diceMaterials[0], d.Skin);
        // The fallback is entry 0 for the highlight too, not the default 4.
        Assert.Equal(SkinsDados.diceHighlightMaterials[0], d.Destaque);
        dm.SetGalleryDie("d12");
        Assert.NotNull(dm.galleryDieObject);
    }

    [Fact]
    public void Aplicar_a_todos_usa_o_ultimo_corpo_e_destaque_escolhidos_e_grava()
    {
        dm.SetDadoSendoModificado("d6");
        dm.SetMaterialIndex(5);
        dm.SetHighlightIndex(1);
        // The two setters have already saved, so the count restarts to show that applying to all
        // types saves once, not once per type.
        salvamentos = 0;
        dm.AplicarATodosOsDados();
        Assert.All(Indices(heroi), i => Assert.Equal((5, 1), i));
        Assert.Equal(1, salvamentos);
        Assert.Equal(SkinsDados.d100Materials[5], Rolar("d100").Skin);
    }

    [Fact]
    public void Trocar_o_tipo_mantem_a_pose_e_o_giro_do_dado_da_galeria()
    {
        dm.SetDadoSendoModificado("d8");
        var c = dm.galleryDieObject!.Corpos[0];
        var giro = c.Corpo.AngularVelocity;
        Assert.True(giro.Length() > 0, "o dado da galeria começa parado");
        // Ten steps turn the die away from its starting pose; without them a new die that merely
        // started over could pass.
        for (var i = 0; i < 10; i++)
        {
            dm.Atualizar(SimulacaoDados.Quadro);
        }
        var pose = c.Orientacao;
        giro = c.Corpo.AngularVelocity;

        dm.SetDadoSendoModificado("d20");
        var novo = dm.galleryDieObject!;
        Assert.Equal("d20", novo.name);
        // A single body shows that the old die left the table when the new one came.
        Assert.Equal(1, dm.Mesa.Corpos);
        // q and -q are the same rotation, hence the absolute value. Above 0.9999 the poses differ
        // by less than about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(pose, novo.Corpos[0].Orientacao)) > 0.9999f);
        Assert.Equal(giro, novo.Corpos[0].Corpo.AngularVelocity);
        Assert.False(novo.Corpos[0].Corpo.AffectedByGravity);
    }

    // Screen units, y down. The vertical drag tips the die about the camera's right-hand side (-x: the camera looks along +z).
    [Theory]
    [InlineData(100, 0, 0, 1, 0, 60)]
    [InlineData(-50, 0, 0, -1, 0, 30)]
    [InlineData(0, 100, -1, 0, 0, 60)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void Arrastar_gira_o_dado_a_partir_do_inicio_do_arrasto(float dx, float dy, float ex, float ey, float ez, float graus)
    {
        dm.SetDadoSendoModificado("d20");
        var corpo = dm.galleryDieObject!.Corpos[0];
        dm.ponteiroPosicao = new Vector2(400, 300);
        dm.ponteiroPressionado = true;
        // The first update with the pointer down starts the drag at (400, 300) and stops the spin,
        // so the pose read next is the reference.
        dm.UpdateGallery();
        var inicio = corpo.Orientacao;
        Assert.Equal(Vector3.Zero, (Vector3)corpo.Corpo.AngularVelocity);

        // Moving through other points first changes nothing: the turn is measured from where the drag began.
        dm.ponteiroPosicao = new Vector2(470, 180);
        dm.UpdateGallery();
        dm.ponteiroPosicao = new Vector2(400 + dx, 300 + dy);
        dm.UpdateGallery();

        // The turn from the starting pose in world axes. The data expects 0.6 degrees per unit, so
        // 100 units give 60.
        var giro = corpo.Orientacao * Quaternion.Inverse(inicio);
        // A 60 degree turn has |W| = cos 30 = 0.866. The clamp matters because rounding above 1
        // would make Acos return NaN.
        var angulo = 2 * MathF.Acos(Math.Clamp(MathF.Abs(giro.W), 0, 1)) * 180 / MathF.PI;
        Assert.Equal(graus, angulo, 0.05f);
        // A zero turn has no axis, and normalizing a zero vector gives NaN.
        if (graus > 0)
        {
            // The same turn may be stored with W negative and its vector negated; multiplying by
            // the sign brings the axis back to one direction.
            var eixo = Vector3.Normalize(new Vector3(giro.X, giro.Y, giro.Z) * MathF.Sign(giro.W));
            Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), eixo) < 0.01f, $"eixo {eixo}");
        }

        dm.ponteiroPressionado = false;
        dm.UpdateGallery();
        Assert.False(dm.dragging);
        var w = (Vector3)corpo.Corpo.AngularVelocity;
        if (graus > 0)
        {
            Assert.True(Vector3.Dot(Vector3.Normalize(w), new Vector3(ex, ey, ez)) > 0.99f, $"giro {w}");
            // Let go, it turns on by itself and slows down.
            var solto = corpo.Orientacao;
            for (var i = 0; i < 120; i++)
            {
                dm.Atualizar(SimulacaoDados.Quadro);
            }
            Assert.True(MathF.Abs(Quaternion.Dot(solto, corpo.Orientacao)) < 0.999f, "o dado solto não girou");
            // After 120 steps the die must still be turning, but at no more than 60% of its
            // release speed.
            Assert.InRange(((Vector3)corpo.Corpo.AngularVelocity).Length(), 0.01f, 0.6f * w.Length());
        }
    }

    [Fact]
    public void Destruir_tira_o_dado_da_galeria_da_mesa()
    {
        dm.SetDadoSendoModificado("d100");
        // A d100 puts two bodies on the table, so removal has to take both.
        Assert.Equal(2, dm.Mesa.Corpos);
        dm.DestruirDadoGaleria();
        Assert.Null(dm.galleryDieObject);
        Assert.Equal(0, dm.Mesa.Corpos);
        // Stepping once more must not throw now that there is no gallery die.
        dm.Atualizar(SimulacaoDados.Quadro);
    }
}
