using System.Numerics;
using FichaVorlana.Core.Platform;
using Jitter2.Dynamics;

namespace FichaVorlana.Core.Dice;

// Making, skinning and throwing dice.
public sealed partial class DiceManager
{
    /// <summary>
    /// Where the units die of the d100 pair sits beside the tens die: across the throw, so neither starts in a
    /// wall, and far enough apart (each is 1.2 units across at most) that they never start inside each other.
    /// </summary>
    private static readonly Vector3 DeslocamentoUnidades = new(1.3f, 0, 0);

    /// <summary>The throw impulse: up and forward (+z) with a little sideways scatter, of strength 10 to 12.</summary>
    public Vector3 Force()
    {
        var x = aleatorio.Entre(-0.5f, 0.5f);
        var y = 0.5f + 4 * aleatorio.Valor();
        var z = 1 + 3 * aleatorio.Valor();
        return Vector3.Normalize(new Vector3(x, y, z)) * (10 + 2 * aleatorio.Valor());
    }

    /// <summary>
    /// How far to either side of the spawn point a die may leave from: a handful of dice thrown from one point
    /// lands in one heap, half of them on the others, as no hand at a table throws them.
    /// </summary>
    public const float MeiaLarguraLancamento = 3.5f;

    private void Enfileirar(GrupoDados grupo)
    {
        // The d100's units die sits beside the tens die, towards +x: the pair leaves from a little further left.
        var direita = grupo.Nome == "d100" ? MeiaLarguraLancamento - DeslocamentoUnidades.X : MeiaLarguraLancamento;
        // Copied once for the whole group: nothing can change the character's choice between two of its dice.
        AtualizarSkins();
        for (var i = 0; i < grupo.Quantidade; i++)
        {
            var partida = spawnPoint + new Vector3(aleatorio.Entre(-MeiaLarguraLancamento, direita), 0, 0);
            var d = CriarDado(grupo.Nome, partida, OrientacaoAleatoria(), EscalaDado);
            d.stats.Desassentado = (c, vez) => Soltar(d, c, vez);
            d.stats.NoFeltro = c => NoFeltro(d, c);
            dadosDaMesa.Add(d);
            fila.Add(d);
        }
    }

    private Quaternion OrientacaoAleatoria() => RotacaoUniforme(aleatorio);

    /// <summary>
    /// A rotation drawn uniformly over all rotations, as a unit quaternion from three uniform draws (Shoemake's
    /// method). Three uniform angles are not uniform: they favour some poses, and so the faces those poses put
    /// down, by a fraction of a percent a die.
    /// </summary>
    public static Quaternion RotacaoUniforme(IAleatorio aleatorio)
    {
        ArgumentNullException.ThrowIfNull(aleatorio);
        var u1 = aleatorio.Valor();
        var a = 2 * MathF.PI * aleatorio.Valor();
        var b = 2 * MathF.PI * aleatorio.Valor();
        var r1 = MathF.Sqrt(1 - u1);
        var r2 = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(r1 * MathF.Sin(a), r1 * MathF.Cos(a), r2 * MathF.Sin(b), r2 * MathF.Cos(b)));
    }

    /// <summary>
    /// Makes a die of <paramref name="nome"/>, hidden, with its throw impulse, in the skins last copied from the
    /// character (<see cref="AtualizarSkins"/>, which every caller runs first).
    /// </summary>
    private RollingDie CriarDado(string nome, Vector3 posicao, Quaternion rotacao, float escala, bool galeria = false)
    {
        var d = CriarDadoSemSorte(nome, posicao, rotacao, escala, galeria);
        // Each die draws its spin and any later flick from a stream of its own, seeded now: what one die needs
        // and when never changes what another gets, so a throw replays die by die.
        d.Aleatorio = new AleatorioSemeado(((int)(aleatorio.Valor() * 65536) << 15) ^ (int)(aleatorio.Valor() * 65536));
        return d;
    }

    private RollingDie CriarDadoSemSorte(string nome, Vector3 posicao, Quaternion rotacao, float escala, bool galeria)
    {
        var forca = Force();
        if (nome == "d100")
        {
            var dezenas = ModeloDado.D100Dezenas;
            var unidades = ModeloDado.D100Unidades;
            var stats = new DiceStats(true, Escalar(dezenas.Marcadores, escala), Escalar(unidades.Marcadores, escala),
                Normais(dezenas), Normais(unidades));
            // Two dice thrown alike tumble alike and show the same digit far too often: the units die gets its
            // own orientation and impulse (a gallery pair keeps one pose, to be seen side by side).
            var rotacao2 = galeria ? rotacao : OrientacaoAleatoria();
            var par = SkinsDe("d100");
            return new RollingDie(nome, posicao, rotacao, escala, forca, stats,
                dezenas, SkinsDados.Escolher(SkinsDados.d100Materials, par.Corpo),
                SkinsDados.Escolher(SkinsDados.d100HighlightMaterials, par.Destaque),
                unidades, SkinsDados.Escolher(SkinsDados.diceMaterials, par.Corpo),
                SkinsDados.Escolher(SkinsDados.diceHighlightMaterials, par.Destaque), rotacao2, Force());
        }
        var modelo = ModeloDado.PorNome(nome);
        var (skin, destaque) = SkinsDe(modelo.Nome);
        return new RollingDie(nome, posicao, rotacao, escala, forca,
            new DiceStats(false, Escalar(modelo.Marcadores, escala), null, Normais(modelo)),
            modelo, SkinsDados.Escolher(SkinsDados.diceMaterials, skin),
            SkinsDados.Escolher(SkinsDados.diceHighlightMaterials, destaque), null, null, null);
    }

    private static Vector3[] Escalar(Vector3[] pontos, float escala) => [.. pontos.Select(p => p * escala)];

    private static Vector3[] Normais(ModeloDado modelo) => [.. modelo.Faces.Select(f => f.Normal)];

    /// <summary>Puts the die's bodies into the tray, shows it and gives each body the impulse and a spin.</summary>
    private void Lancar(RollingDie d)
    {
        // Shaken in the hand first, each body leaves it in the pose and with the turn the shake gave it.
        var (pose, giroMao) = Mao.Sacudir(d.Modelo, d.Escala, d.Rotacao, d.Aleatorio);
        var corpo = Mesa.CriarCorpo(d.Modelo, d.Escala, d.spawnPoint, pose);
        corpo.AngularVelocity = giroMao;
        d.stats.rigidbodies.Add(corpo);
        d.Corpos.Add(new CorpoDado(corpo, d.Modelo, d.Escala, d.Skin, d.Destaque));
        if (d.Modelo2 is not null)
        {
            var posicao = d.spawnPoint + DeslocamentoUnidades;
            var (pose2, giroMao2) = Mao.Sacudir(d.Modelo2, d.Escala, d.Rotacao2, d.Aleatorio);
            var corpo2 = Mesa.CriarCorpo(d.Modelo2, d.Escala, posicao, pose2);
            corpo2.AngularVelocity = giroMao2;
            d.stats.rigidbodies.Add(corpo2);
            d.Corpos.Add(new CorpoDado(corpo2, d.Modelo2, d.Escala, d.Skin2!, d.Destaque2!));
        }
        d.stats.Lancado();
        d.Visivel = true;
        d.LancadoEm = TempoMesa;
        // The spin scales with the die's size, as on a die three times as big the same flick turns it less.
        var tamanho = new Vector3(d.Escala).Length();
        for (var i = 0; i < d.stats.rigidbodies.Count; i++)
        {
            var giro = new Vector3(-50 * d.Aleatorio.Valor(), -50 * d.Aleatorio.Valor(), -50 * d.Aleatorio.Valor()) * tamanho;
            MesaDados.Lancar(d.stats.rigidbodies[i], i == 0 ? d.force : d.Forca2, giro);
        }
    }

    /// <summary>Height above the felt under which a die's lowest corner counts as lying on it (the solver lets it sink a little).</summary>
    public const float FolgaFeltro = 0.05f;

    /// <summary>Flicks in place a cocked die may get, when it leans only on a wall or tips on an edge.</summary>
    public const int PiparotesNoLugar = 1;

    /// <summary>Times a die is dropped again in a clear spot before it is set down flat there.</summary>
    public const int QuedasAntesDeAssentar = 2;

    /// <summary>Seconds on the table after which a die that still does not lie flat is set down flat at once.</summary>
    public const float TempoAntesDeAssentar = 2.2f;

    /// <summary>
    /// Frees a die that came to rest cocked or on top of another, as a player at the table would: a die that
    /// tips on an edge or leans on a wall is flicked where it lies; one on or against other dice is picked up and
    /// dropped again in the clearest spot of the tray; and if it still will not lie flat, or it is late in the
    /// throw, it is set down flat there, on whichever face was lowest, and in a tray so full that its neighbours
    /// keep tipping it, read as it was set down. Dice already read stay where they lie.
    /// </summary>
    private void Soltar(RollingDie d, RigidBody corpo, int vez)
    {
        var corpoDado = d.Corpos.First(c => c.Corpo == corpo);
        var cedo = d.stats.TempoNaMesa < TempoAntesDeAssentar;
        if (vez <= PiparotesNoLugar && cedo && !Mesa.TocaOutroDado(corpo))
        {
            Empurrar(d, corpo);
        }
        else if (vez <= PiparotesNoLugar + QuedasAntesDeAssentar && cedo)
        {
            Soltar(d, corpoDado);
        }
        else
        {
            Assentar(d, corpoDado);
            if (vez > PiparotesNoLugar + QuedasAntesDeAssentar + VezesAssentado)
            {
                d.stats.LerAgora(corpo);
            }
        }
    }

    /// <summary>Times a die is set down flat and left to settle before, set down once more, it is read where it lies.</summary>
    public const int VezesAssentado = 2;

    /// <summary>Seconds on the table after which a die still moving is slowed down by the felt, so a roll ends in time.</summary>
    public const float TempoAntesDeFrear = 1.6f;

    /// <summary>Share of its turn and slide a slow die keeps each step once it is being slowed down.</summary>
    public const float Freio = 0.93f;

    // A die still rolling late in the throw (a long spin, a pile that keeps shifting) is brought to rest: by then
    // its face is all but decided, and the last die of a roll must be read within a few seconds.
    private void FrearOsDemorados()
    {
        foreach (var d in dadosDaMesa)
        {
            if (d.Visivel && d.rolling && d.stats.TempoNaMesa > TempoAntesDeFrear)
            {
                foreach (var c in d.stats.rigidbodies)
                {
                    Mesa.Frear(c, Freio);
                }
            }
        }
    }

    /// <summary>Whether the lowest corner of the body touches the felt: a die lying on another is not on it.</summary>
    private static bool NoFeltro(RollingDie d, RigidBody corpo)
    {
        var c = d.Corpos.First(x => x.Corpo == corpo);
        var q = c.Orientacao;
        var baixo = c.Modelo.Vertices.Min(v => Vector3.Transform(v * c.Escala, q).Y);
        return c.Posicao.Y + baixo < FolgaFeltro;
    }

    // Picked up and let fall a little above a clear spot, in a fresh orientation and with a tumble.
    private void Soltar(RollingDie d, CorpoDado c)
    {
        var sorte = d.Aleatorio;
        var lugar = Mesa.LugarLivre(c.Corpo, sorte);
        c.Corpo.Position = new Vector3(lugar.X, c.Modelo.Raio * c.Escala + 0.3f, lugar.Z);
        c.Corpo.Orientation = Jq(RotacaoUniforme(sorte));
        var eixo = new Vector3(sorte.Entre(-1, 1), sorte.Entre(-1, 1), sorte.Entre(-1, 1));
        eixo = eixo.LengthSquared() > 1e-6f ? Vector3.Normalize(eixo) : Vector3.UnitX;
        MesaDados.Empurrar(c.Corpo, new Vector3(sorte.Entre(-0.5f, 0.5f), -1f, sorte.Entre(-0.5f, 0.5f)), eixo * sorte.Entre(6f, 10f));
    }

    // Set down flat in a clear spot on the face that was lowest, turned the least way there.
    private void Assentar(RollingDie d, CorpoDado c)
    {
        var lugar = Mesa.LugarLivre(c.Corpo, d.Aleatorio);
        var q = c.Orientacao;
        var face = c.Modelo.Faces.MinBy(f => Vector3.Transform(f.Normal, q).Y)!;
        var baixo = Vector3.Transform(face.Normal, q);
        var eixo = Vector3.Cross(baixo, -Vector3.UnitY);
        var angulo = MathF.Acos(Math.Clamp(-baixo.Y, -1, 1));
        var giro = eixo.LengthSquared() > 1e-10f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(eixo), angulo) : Quaternion.Identity;
        var altura = Vector3.Dot(face.Cantos[0], face.Normal) * c.Escala;
        c.Corpo.Position = new Vector3(lugar.X, altura + 0.002f, lugar.Z);
        c.Corpo.Orientation = Jq(Quaternion.Normalize(giro * q));
        MesaDados.Empurrar(c.Corpo, Vector3.Zero, Vector3.Zero);
    }

    private static Jitter2.LinearMath.JQuaternion Jq(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// A die that came to rest cocked hops up, away from the wall or the dice it leant on, with a fresh tumble
    /// about a random axis, as a player flicks a cocked die.
    /// </summary>
    private void Empurrar(RollingDie d, RigidBody corpo)
    {
        var sorte = d.Aleatorio;
        var longe = Mesa.Afastamento(corpo);
        if (longe == Vector3.Zero)
        {
            var a = sorte.Entre(0, 2 * MathF.PI);
            longe = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        }
        var velocidade = Vector3.UnitY * sorte.Entre(3f, 4.5f) + longe * sorte.Entre(0.8f, 1.6f);
        var eixo = new Vector3(sorte.Entre(-1, 1), sorte.Entre(-1, 1), sorte.Entre(-1, 1));
        eixo = eixo.LengthSquared() > 1e-6f ? Vector3.Normalize(eixo) : Vector3.UnitX;
        MesaDados.Empurrar(corpo, velocidade, eixo * sorte.Entre(8f, 14f));
    }
}
