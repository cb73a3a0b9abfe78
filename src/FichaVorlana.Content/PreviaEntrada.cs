using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Content;

/// <summary>
/// The preview of a pack entry in the content creator: the title and text the wizard's option details show for it,
/// built by the same text functions from the catalogue the check compiled, with the line naming its pack.
/// </summary>
public static class PreviaEntrada
{
    /// <summary>The entry's title and details, or none when it is not in the compiled catalogue (its pack has errors).</summary>
    public static (string Titulo, string Texto)? De(ConteudoCarregado conteudo, string chaveLista, string nome, IFormatProvider cultura)
    {
        ArgumentNullException.ThrowIfNull(conteudo);
        ArgumentNullException.ThrowIfNull(nome);
        if (!conteudo.Pacotes.Any(p => p.Carregado))
        {
            return null;
        }
        var db = conteudo.Catalogo;
        // The pack's entries come after the shipped ones, so the last of the name is the pack's.
        object? registro = chaveLista switch
        {
            "racas" => db.racas.LastOrDefault(r => r.nome == nome),
            "classes" => db.classes.LastOrDefault(c => c.nome == nome),
            "origens" => db.origens.LastOrDefault(o => o.nome == nome),
            "divindades" => db.divindades.LastOrDefault(d => d.nome == nome),
            "poderes" => db.poderes.LastOrDefault(p => p.nome == nome),
            "magias" => db.magias.LastOrDefault(m => m.nome == nome),
            "armas" => db.armas.LastOrDefault(a => a.nome == nome),
            "armaduras" => db.armaduras.LastOrDefault(a => a.nome == nome),
            "escudos" => db.escudos.LastOrDefault(e => e.nome == nome),
            "itens" => db.itens.LastOrDefault(i => i.nome == nome),
            _ => null,
        };
        if (registro is null || conteudo.PacoteDe(registro) is null)
        {
            return null;
        }
        var texto = registro switch
        {
            Raca r => CharacterCreation.TextoRaca(r),
            Origem o => CharacterCreation.TextoOrigem(o),
            Divindade d => CharacterCreation.TextoDivindade(d),
            Classe c => CharacterCreation.TextoClasse(c),
            // The wizard lists prerequisites beside the choice; the preview shows them with the power.
            Poder p => TextosDescricao.TextoPoder(p, sempreComPreRequisitos: true),
            Magia m => TextosDescricao.TextoMagia(m),
            Arma a => TextosDescricao.TextoArma(a),
            Armadura a => TextosDescricao.TextoArmadura(a),
            Escudo e => TextosDescricao.TextoEscudo(e),
            Item i => TextosDescricao.TextoItem(i, cultura),
            _ => "",
        };
        return (nome, conteudo.ComPacote(registro, texto));
    }
}
