/*
 * Checks single effects and prerequisites from the content sources, and reports every fault found
 * through the Diagnosticos passed in. Both entry points take the same record twice: fonte, as
 * written, tells which keys were given, and convertido is decoded into the model to read typed
 * values. ValidarEfeito then looks the kind up in two tables, one of keys that must be written and
 * one of conditions on the decoded values, while ValidarPreRequisito decides with one switch.
 * Nothing is returned, and the class keeps no state beyond the two read-only tables, so calls do
 * not depend on each other.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Content;

/// <summary>
/// The checks of one effect or prerequisite, made as it is converted: each kind names the fields the rules
/// read from it, so a record that would do nothing, or fail, on a sheet is refused at compile time.
/// </summary>
internal static class ValidacaoEfeitos
{
    // Fields that must be written in the source for the kind to mean anything (a position of 0 is a real one,
    // so only the key's presence tells that it was given).
    private static readonly Dictionary<TipoEfeito, string[]> CamposExigidos = new()
    {
        [TipoEfeito.AdicionarTreinoPericia] = [nameof(Efeito.indexPericiaASerTreinada)],
        [TipoEfeito.AdicionarPoder] = [nameof(Efeito.indexPoderASerAdicionado)],
        [TipoEfeito.AdicionarMagia] = [nameof(Efeito.indexMagiaASerAprendida)],
        [TipoEfeito.UparMagia] = [nameof(Efeito.indexMagiaASerUpada)],
        [TipoEfeito.ModificarPericia] = [nameof(Efeito.indexPericiaASerModificada)],
        [TipoEfeito.ModificarAtributoChavePericia] = [nameof(Efeito.indexPericiaAtributoChave), nameof(Efeito.novoAtributoChave)],
        [TipoEfeito.ModificarAtributo] = [nameof(Efeito.atributo)],
        [TipoEfeito.MemoriaPostuma] = [nameof(Efeito.indexRaca)],
        [TipoEfeito.AdicionarItem] = [nameof(Efeito.indexItemASerAdicionado)],
    };

    // What the decoded effect must satisfy, per kind, in the order the messages are given.
    private static readonly Dictionary<TipoEfeito, (Func<Efeito, bool> Ok, string Mensagem)[]> Condicoes = new()
    {
        [TipoEfeito.AdicionarAtaque] =
        [
            (e => e.ataqueNome.Length > 0 && e.dadoDano.Length > 0, "precisa de ataqueNome e dadoDano"),
            (e => e.usarLuta || e.usarPontaria || e.usarMisticismo, "precisa de usarLuta, usarPontaria ou usarMisticismo"),
            (e => e.margemCritico is >= 1 and <= 20 && e.multiplicadorCritico >= 1, "precisa de margemCritico (1 a 20) e multiplicadorCritico (1 ou mais)"),
        ],
        [TipoEfeito.AdicionarHabilidade] =
        [
            (e => e.listaIndexHabilidadesASeremObtidas.Count > 0, "precisa de listaIndexHabilidadesASeremObtidas"),
        ],
        [TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse] =
        [
            (e => e.listaIndexHabilidadesSelecionaveis.Count > 0, "precisa de listaIndexHabilidadesSelecionaveis"),
            (e => e.quantHabilidadesSelecionaveis >= 1 && e.quantHabilidadesSelecionaveis <= e.listaIndexHabilidadesSelecionaveis.Count,
                "precisa de quantHabilidadesSelecionaveis entre 1 e o número de habilidades oferecidas"),
        ],
        [TipoEfeito.MemoriaPostuma] =
        [
            (e => e.quantHabilidadesSelecionaveis >= 1, "precisa de quantHabilidadesSelecionaveis (1 ou mais)"),
        ],
        [TipoEfeito.EscolherTreinoPericia] =
        [
            (e => e.quantPericiasSelecionaveis >= 1, "precisa de quantPericiasSelecionaveis (1 ou mais)"),
        ],
        [TipoEfeito.EscolherPoder] =
        [
            (e => e.quantPoderesSelecionaveis >= 1, "precisa de quantPoderesSelecionaveis (1 ou mais)"),
            (e => e.poderCombate || e.poderDestino || e.poderMagia || e.poderVorlana || e.poderArcanista || e.poderBarbaro
                || e.poderBardo || e.poderBucaneiro || e.poderCacador || e.poderCavaleiro || e.poderClerigo || e.poderDruida
                || e.poderGuerreiro || e.poderInventor || e.poderLadino || e.poderLutador || e.poderNobre || e.poderPaladino,
                "precisa de ao menos uma família de poderes (poderCombate, poderDestino, …)"),
        ],
        [TipoEfeito.EscolherMagia] =
        [
            (e => e.quantMagiasSelecionaveis >= 1, "precisa de quantMagiasSelecionaveis (1 ou mais)"),
            (e => e.liberarCirculoDinamicamente || (e.minCirculo >= 1 && e.minCirculo <= e.maxCirculo && e.maxCirculo <= 5),
                "precisa de minCirculo e maxCirculo (1 a 5, mínimo até máximo) ou de liberarCirculoDinamicamente"),
        ],
        [TipoEfeito.EscolherItem] =
        [
            (e => e.quantItensSelecionaveis >= 1 || e.semLimiteDeQuant, "precisa de quantItensSelecionaveis (1 ou mais) ou semLimiteDeQuant"),
            (e => e.armaSimples || e.armaMarcial || e.armaExotica || e.armaDeFogo || e.armaduraLeve || e.armaduraPesada || e.escudo || e.itens,
                "precisa de ao menos uma categoria (armaSimples, armaMarcial, armaExotica, armaDeFogo, armaduraLeve, armaduraPesada, escudo, itens)"),
        ],
        [TipoEfeito.LiberarDivindade] =
        [
            (e => e.listaIndexDivindadesLiberadas.Count > 0, "precisa de listaIndexDivindadesLiberadas"),
        ],
        [TipoEfeito.AdicionarProficiência] =
        [
            (e => e.proficienciaASerAdicionada.Length > 0, "precisa de proficienciaASerAdicionada"),
        ],
        [TipoEfeito.ModificarTibar] =
        [
            (e => e.random
                ? e.minTibarCobre <= e.maxTibarCobre && e.minTibar <= e.maxTibar && e.minTibarOuro <= e.maxTibarOuro
                : e.tibarCobre >= 0 && e.tibar >= 0 && e.tibarOuro >= 0,
                "precisa de quantias não negativas (com random, mínimo até máximo)"),
        ],
    };

    /// <summary>Checks one effect: its kind is written, and the fields and values the kind needs are there.</summary>
    public static void ValidarEfeito(JsonObject fonte, JsonObject convertido, string caminho, Diagnosticos diagnosticos)
    {
        // Declared outside the try because the checks below need it; the catch returns, so it is
        // set by the time they run.
        Efeito e;
        try
        {
            // Decoding comes first because the kind that selects the rules is read from the
            // decoded object. A JsonException becomes one message and ends the check, since there
            // are no values left to test; other exceptions go up to the caller.
            e = convertido.Deserialize<Efeito>(JsonCodec.Options)!;
        }
        catch (JsonException ex)
        {
            diagnosticos.ErroEntrada(caminho, $"efeito inválido ({ex.Message}).");
            return;
        }
        // The decoded field holds some value even when the key is missing, so only the source can
        // tell. Without this stop, the effect would be judged by the rules of whatever kind its
        // default happens to be.
        if (!fonte.ContainsKey(nameof(Efeito.tipoEfeito)))
        {
            diagnosticos.ErroEntrada(caminho, "falta tipoEfeito.");
            return;
        }
        // A kind with no row gets an empty array and passes. MemoriaPostuma has a row in both
        // tables, so it goes through this loop for indexRaca and through the next one for its
        // quantity.
        foreach (var campo in CamposExigidos.GetValueOrDefault(e.tipoEfeito, []))
        {
            // Each missing key gives its own message: a ModificarAtributoChavePericia with neither
            // of its two keys is reported twice. The value is not looked at here, only that it was
            // written.
            if (!fonte.ContainsKey(campo))
            {
                diagnosticos.ErroEntrada(caminho, $"um efeito {e.tipoEfeito} precisa de {campo}.");
            }
        }
        // The conditions are run one by one without stopping at the first failure, so one
        // compilation shows all that is wrong. An
        // EscolherXHabilidadesDentroDeYHabilidadesDestaClasse offering 3 abilities with a quantity
        // of 4 passes the first condition and fails the second; with an empty list it fails both.
        foreach (var (ok, mensagem) in Condicoes.GetValueOrDefault(e.tipoEfeito, []))
        {
            // The stored message is only the end of a sentence. The kind is put before it here, so
            // a new row in Condicoes should read on from "um efeito X".
            if (!ok(e))
            {
                diagnosticos.ErroEntrada(caminho, $"um efeito {e.tipoEfeito} {mensagem}.");
            }
        }
    }

    // Every list of a prerequisite is a set of alternatives, so an empty one can never be met.
    public static void ValidarPreRequisito(JsonObject fonte, JsonObject convertido, string caminho, Diagnosticos diagnosticos)
    {
        PreRequisito r;
        try
        {
            // Same pattern as for effects: decode, report a JsonException as one message, and go
            // on only with a usable object.
            r = convertido.Deserialize<PreRequisito>(JsonCodec.Options)!;
        }
        catch (JsonException ex)
        {
            diagnosticos.ErroEntrada(caminho, $"pré-requisito inválido ({ex.Message}).");
            return;
        }
        // As with effects, the decoded kind cannot show that the key was left out, so the source
        // is asked before the switch trusts it.
        if (!fonte.ContainsKey(nameof(PreRequisito.tipoPreRequisito)))
        {
            diagnosticos.ErroEntrada(caminho, "falta tipoPreRequisito.");
            return;
        }
        // Each arm matches only when its kind lacks what it needs; a complete prerequisite falls
        // through to null. An Atributo with FOR 2 and the other five at 0 passes, while six values
        // below 1 do not. PoderRepetido looks for the key instead of the value, because position 0
        // is a real power.
        var falta = r.tipoPreRequisito switch
        {
            TipoPreRequisito.Nível when r.nivel < 1 => "nivel (1 ou mais)",
            TipoPreRequisito.Atributo when new[] { r.FOR, r.DES, r.CON, r.INT, r.SAB, r.CAR }.All(v => v < 1) => "ao menos um atributo com valor 1 ou mais",
            TipoPreRequisito.Habilidade when r.listaIdHabilidades.Count == 0 => "listaIdHabilidades",
            TipoPreRequisito.Poder when r.listaIdPoderes.Count == 0 => "listaIdPoderes",
            TipoPreRequisito.Perícia when r.listaIdPericias.Count == 0 => "listaIdPericias",
            TipoPreRequisito.Magia when r.listaIdMagias.Count == 0 => "listaIdMagias",
            TipoPreRequisito.Divindade when r.listaIdDivindades.Count == 0 => "listaIdDivindades",
            TipoPreRequisito.PoderesVorlana when r.quantOutrosPoderes < 1 => "quantOutrosPoderes (1 ou mais)",
            TipoPreRequisito.PoderRepetido when !fonte.ContainsKey(nameof(PreRequisito.idPoder)) => "idPoder",
            _ => null,
        };
        // At most one message comes out per prerequisite, as the switch yields a single missing
        // item.
        if (falta is not null)
        {
            diagnosticos.ErroEntrada(caminho, $"um pré-requisito {r.tipoPreRequisito} precisa de {falta}.");
        }
    }
}
