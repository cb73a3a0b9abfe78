using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.CharacterCreation;

// What a level-up applies once: only what its new levels brought.
public static partial class Finalizacao
{
    /// <summary>
    /// The once-only steps of the effects a level-up brought (<paramref name="novos"/>): known spells, proficiencies
    /// and the bloodline step, then the cheaper spells, seeing the bloodlines just raised. A power such as one that
    /// raises a bloodline is mostly taken at high levels, so it must work in a level-up. Starting money, equipment,
    /// the attack list and full PV and PM belong to a new character only: a level-up keeps what the player has.
    /// </summary>
    public static void AplicarEfeitosDaSubida(Heroi heroi, Database db, IReadOnlyCollection<Efeito> novos, IAleatorio aleatorio)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(novos);
        ArgumentNullException.ThrowIfNull(aleatorio);
        var antes = new HashSet<Efeito>(heroi.Efeitos(), ReferenceEqualityComparer.Instance);
        AplicarPassos(heroi, db, novos, aleatorio, segundoPasso: false, naSubida: true);
        // The new effects, and those of the abilities the bloodline step has just picked.
        var novosSet = new HashSet<Efeito>(novos, ReferenceEqualityComparer.Instance);
        AplicarPassos(heroi, db, heroi.Efeitos().FindAll(e => novosSet.Contains(e) || !antes.Contains(e)), aleatorio, segundoPasso: true, naSubida: true);
        if (heroi.classes.Count > 0)
        {
            heroi.classes[0].atributoChave = heroi.AtributoChave();
        }
    }

    /// <summary>
    /// The attack list after new levels: an attack as the rules gave it before (<paramref name="derivadosAntes"/>)
    /// is replaced by what they give now, so a power that raises a weapon family's attack or damage reaches it; one
    /// the player changed by hand is kept and marked as edited; an attack the new levels bring joins at the end,
    /// and one the player had deleted stays deleted.
    /// </summary>
    public static void RederivarAtaques(Heroi heroi, List<Ataque> derivadosAntes)
    {
        ArgumentNullException.ThrowIfNull(heroi);
        ArgumentNullException.ThrowIfNull(derivadosAntes);
        var agora = heroi.Ataques();
        var antesUsados = new HashSet<Ataque>(ReferenceEqualityComparer.Instance);
        var agoraUsados = new HashSet<Ataque>(ReferenceEqualityComparer.Instance);
        var lista = new List<Ataque>(heroi.ataquesPersonalizados.Count + 2);
        foreach (var a in heroi.ataquesPersonalizados)
        {
            var origem = a.editado ? null : derivadosAntes.Find(b => !antesUsados.Contains(b) && MesmoAtaque(a, b));
            if (origem is null)
            {
                a.editado = true;
                lista.Add(a);
                continue;
            }
            antesUsados.Add(origem);
            var novo = agora.Find(n => !agoraUsados.Contains(n) && n.nome == origem.nome);
            if (novo is not null)
            {
                agoraUsados.Add(novo);
                lista.Add(novo);
            }
        }
        foreach (var n in agora)
        {
            if (agoraUsados.Contains(n))
            {
                continue;
            }
            // The same attack the rules gave before and the player deleted or changed: not brought back beside it.
            var antes = derivadosAntes.Find(b => !antesUsados.Contains(b) && b.nome == n.nome);
            if (antes is not null)
            {
                antesUsados.Add(antes);
                continue;
            }
            lista.Add(n);
        }
        heroi.ataquesPersonalizados = lista;
    }

    // Every field the player sets; the totals are written back by the sheet whenever it shows the attack.
    private static bool MesmoAtaque(Ataque a, Ataque b) =>
        a.nome == b.nome && a.luta == b.luta && a.pontaria == b.pontaria && a.misticismo == b.misticismo && a.atkBonus == b.atkBonus
        && a.dano == b.dano && a.usarDanoAtributo == b.usarDanoAtributo && a.danoAtrMod == b.danoAtrMod && a.danoBonus == b.danoBonus
        && a.margemCrit == b.margemCrit && a.critMultiplier == b.critMultiplier && a.tipoDano == b.tipoDano && a.alcance == b.alcance;
}
