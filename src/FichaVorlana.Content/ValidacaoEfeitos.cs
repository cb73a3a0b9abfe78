using System.Text.Json;
using System.Text.Json.Nodes;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Content;

/// <summary>
/// The checks of one effect or prerequisite, made as it is converted: the table of effect kinds names the fields
/// the rules read from each kind, so a record that would do nothing, or fail, on a sheet is refused at compile time.
/// </summary>
internal static class ValidacaoEfeitos
{
    /// <summary>Checks one effect: its kind is written, and the fields and values the kind needs are there.</summary>
    public static void ValidarEfeito(JsonObject fonte, JsonObject convertido, string caminho, Diagnosticos diagnosticos)
    {
        Efeito e;
        try
        {
            e = convertido.Deserialize<Efeito>(JsonCodec.Options)!;
        }
        catch (JsonException ex)
        {
            diagnosticos.ErroEntrada(caminho, $"efeito inválido ({ex.Message}).");
            return;
        }
        if (!fonte.ContainsKey(nameof(Efeito.tipoEfeito)))
        {
            diagnosticos.ErroEntrada(caminho, "falta tipoEfeito.");
            return;
        }
        // The table of kinds says what each needs (a position of 0 is a real one, so only the key's presence tells
        // that a required field was given).
        var tipo = TiposEfeito.De(e.tipoEfeito);
        foreach (var campo in tipo?.CamposExigidos ?? [])
        {
            if (!fonte.ContainsKey(campo))
            {
                diagnosticos.ErroEntrada(caminho, $"um efeito {e.tipoEfeito} precisa de {campo}.");
            }
        }
        foreach (var (ok, mensagem) in tipo?.Condicoes ?? [])
        {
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
