/*
 * Checks a compiled catalogue as a whole and reports what breaks its rules through the shared
 * Diagnosticos. Validar is the entry point: it runs the checks one after another, and each adds
 * its messages and lets the next one run, so a single pass can gather many errors. Errors about
 * one record go through ErroEm, which finds the source entry by list and position, so the lists of
 * the Database and those in fontes.Entradas must keep the same order. The constructor flags choose
 * the scope: exigirTodos adds complaints about a missing class or race, and pacote leaves out the
 * skill and Osteon checks.
 */
using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Content;

/// <summary>
/// The third step: checks of the catalogue as a whole, which no single record can make alone: the positions
/// the sheet and the wizard read by number or by name, the figures of the equipment, and the shapes of the
/// abilities the wizard treats apart.
/// </summary>
internal sealed class ValidacaoCatalogo(FontesConteudo fontes, Diagnosticos diagnosticos, bool exigirTodos, bool pacote = false)
{
    /// <summary>
    /// Reports an error against one record. The position is the record's index in its Database list
    /// and is used unchanged in fontes.Entradas, so it must exist in both.
    /// </summary>
    private void ErroEm(Lista lista, int posicao, string mensagem)
    {
        // Atual has to be set before the error is added, since ErroEntrada gets only the message
        // and not the entry. It is not put back here, so each call points it at its own record.
        diagnosticos.Atual = fontes.Entradas[lista][posicao];
        diagnosticos.ErroEntrada("", mensagem);
    }

    /// <summary>Every check of the whole catalogue, in a fixed order so the messages read the same each time.</summary>
    public void Validar(Database db)
    {
        // A pack adds no skills and cannot take the shipped names the layout checks look for.
        if (!pacote)
        {
            ValidarPericias(db);
        }
        for (var i = 0; i < db.armaduras.Count; i++)
        {
            ValidarEquipamento(Lista.Armaduras, i, db.armaduras[i]);
            // Penalties are stored with their sign: 0 and -2 pass, 2 is reported.
            if (db.armaduras[i].penalidadeArmadura > 0)
            {
                ErroEm(Lista.Armaduras, i, "penalidadeArmadura deve ser zero ou negativa.");
            }
            if (db.armaduras[i].bonusDefesa < 0)
            {
                ErroEm(Lista.Armaduras, i, "bonusDefesa não pode ser negativo.");
            }
        }
        for (var i = 0; i < db.escudos.Count; i++)
        {
            ValidarEquipamento(Lista.Escudos, i, db.escudos[i]);
            if (db.escudos[i].penalidadeArmadura > 0)
            {
                ErroEm(Lista.Escudos, i, "penalidadeArmadura deve ser zero ou negativa.");
            }
        }
        for (var i = 0; i < db.armas.Count; i++)
        {
            var a = db.armas[i];
            ValidarEquipamento(Lista.Armas, i, a);
            // An empty damage text is the only thing refused here; what the text says is not
            // examined.
            if (a.dano.Length == 0)
            {
                ErroEm(Lista.Armas, i, "falta o dano.");
            }
            // Both ends of the range pass, so 1 and 20 are accepted while 0 and 21 are not. One
            // message covers both figures, so a weapon with both wrong is reported once.
            if (a.margemCritico is < 1 or > 20 || a.multiplicadorCritico < 1)
            {
                ErroEm(Lista.Armas, i, "margemCritico deve ir de 1 a 20 e multiplicadorCritico ser 1 ou mais.");
            }
        }
        for (var i = 0; i < db.itens.Count; i++)
        {
            ValidarEquipamento(Lista.Itens, i, db.itens[i]);
        }
        ValidarAumentoDeAtributo(db);
        ValidarDivindades(db);
        ValidarEscolhasDeHabilidade(db);
        if (!pacote)
        {
            ValidarOsteon(db);
        }
        ValidarClasses(db);
        // There is no record to attach this to, so it goes through Erro rather than ErroEm. An
        // empty class list gives no message here, only a list that has classes but lacks this one.
        if (exigirTodos && db.classes.Count > 0 && !db.classes.Exists(c => c.nome == "Arcanista"))
        {
            diagnosticos.Erro("classes: falta a classe \"Arcanista\", que o assistente trata à parte.");
        }
    }

    private void ValidarEquipamento(Lista lista, int i, Item item)
    {
        // NaN needs its own test because comparing it with zero is false, so it would slip past
        // "peso < 0". Zero is accepted for both figures.
        if (item.preco < 0 || item.peso < 0 || float.IsNaN(item.peso))
        {
            ErroEm(lista, i, "preco e peso não podem ser negativos.");
        }
    }

    // Positions the sheet, the PDF and the skill rules read by number or by name.
    private static readonly (int Posicao, string Nome)[] PericiasFixas =
    [
        (18, "Luta"), (19, "Misticismo"), (20, "NULL"), (24, "Pontaria"),
    ];

    /// <summary>
    /// These skills are looked up by name alone, so they may stand at any position, unlike those in
    /// PericiasFixas.
    /// </summary>
    private static readonly string[] PericiasNomeadas =
        ["Acrobacia", "Ladinagem", "Furtividade", "Iniciativa", "Percepção", "Fortitude", "Reflexos", "Vontade"];

    private void ValidarPericias(Database db)
    {
        if (db.pericias.Count == 0)
        {
            // An empty list is an error only when the sources do not already mark it as
            // incomplete. Either way the method returns, or every fixed position and name below
            // would add its own message.
            if (!fontes.Incompletas.Contains(Lista.Pericias))
            {
                diagnosticos.Erro("pericias: a lista de perícias está vazia.");
            }
            return;
        }
        foreach (var (posicao, nome) in PericiasFixas)
        {
            // The bounds test comes first so that a short list is reported instead of failing on
            // the index: with 20 skills the last position is 19, so 20 and 24 are reported.
            if (posicao >= db.pericias.Count || db.pericias[posicao].nome != nome)
            {
                diagnosticos.Erro($"pericias: a perícia na posição {posicao} deve ser \"{nome}\".");
            }
        }
        foreach (var nome in PericiasNomeadas)
        {
            if (!db.pericias.Exists(p => p.nome == nome))
            {
                diagnosticos.Erro($"pericias: falta a perícia \"{nome}\".");
            }
        }
        for (var i = 0; i < db.pericias.Count; i++)
        {
            var p = db.pericias[i];
            var posicaoDeOficio = i == 22 || i >= 30;
            var nomeDeOficio = p.nome.StartsWith("Ofício (", StringComparison.Ordinal);
            // Position and name must agree in both directions: a name starting with "Ofício (" at
            // position 5 is an error, and so is "Luta" at position 31. A craft in a valid position
            // must also have oficio set. The message depends on which kind of position it is.
            if (posicaoDeOficio != nomeDeOficio || (nomeDeOficio && !p.oficio))
            {
                ErroEm(Lista.Pericias, i, posicaoDeOficio
                    ? "as posições 22 e 30 em diante são de ofícios: o nome começa com \"Ofício (\" e oficio é verdadeiro."
                    : "um ofício só pode estar na posição 22 ou da 30 em diante.");
            }
        }
    }

    /// <summary>
    /// Applies to each power with this exact name; when there is none, nothing is reported.
    /// </summary>
    private void ValidarAumentoDeAtributo(Database db)
    {
        for (var i = 0; i < db.poderes.Count; i++)
        {
            var p = db.poderes[i];
            if (p.nome != "Aumento de Atributo")
            {
                continue;
            }
            if (!p.podeEscolherNovamente)
            {
                ErroEm(Lista.Poderes, i, "\"Aumento de Atributo\" deve ter podeEscolherNovamente.");
            }
            // Seven abilities are needed: the choice at index 0 and one per attribute at 1 to 6.
            // The code below indexes the first effect and those abilities directly, so a power
            // that fails here is skipped after its message.
            if (p.habilidades.Count < 7 || p.habilidades[0].efeitos.Count == 0
                || p.habilidades[0].efeitos[0].tipoEfeito != TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse)
            {
                ErroEm(Lista.Poderes, i, "a primeira habilidade de \"Aumento de Atributo\" deve começar com a escolha "
                    + "(EscolherXHabilidadesDentroDeYHabilidadesDestaClasse) entre as habilidades 1 a 6, uma por atributo.");
                continue;
            }
            var escolha = p.habilidades[0].efeitos[0];
            // Sorting first makes the order in the content irrelevant, so 6, 5, 4, 3, 2, 1 passes.
            // A repeated or missing index still fails, because the sorted sequence must match
            // exactly.
            if (!escolha.listaIndexHabilidadesSelecionaveis.Order().SequenceEqual([1, 2, 3, 4, 5, 6]) || escolha.quantHabilidadesSelecionaveis != 1)
            {
                ErroEm(Lista.Poderes, i, "a escolha de \"Aumento de Atributo\" deve oferecer exatamente as habilidades 1 a 6, uma de cada vez.");
            }
            foreach (var atributo in Enum.GetValues<TipoAtributo>())
            {
                // The attribute's numeric value plus one is the ability index: value 0 reads
                // ability 1 and value 5 reads ability 6. Reordering TipoAtributo would therefore
                // change which ability each attribute expects.
                var h = p.habilidades[(int)atributo + 1];
                // Either form counts as raising the attribute: a positive fixed modifier on it, or
                // an AumentoDeAtributo effect that has it as the chosen attribute.
                var eleva = h.efeitos.Exists(e =>
                    (e.tipoEfeito == TipoEfeito.ModificarAtributo && e.atributo == atributo && e.modificadorAtributo > 0)
                    || (e.tipoEfeito == TipoEfeito.AumentoDeAtributo && e.atributoEscolhido == atributo));
                if (!h.nome.Contains($"Aumento de Atributo ({atributo})", StringComparison.Ordinal) || !eleva)
                {
                    ErroEm(Lista.Poderes, i, $"a habilidade {(int)atributo + 1} de \"Aumento de Atributo\" deve se chamar "
                        + $"\"Aumento de Atributo ({atributo})\" e elevar {atributo}.");
                }
            }
        }
    }

    /// <summary>
    /// Walks the ability lists lazily, pairing each with the Lista value and position that ErroEm
    /// needs. For deities the list is poderesConcedidos.
    /// </summary>
    private IEnumerable<(Lista Lista, int Posicao, List<Habilidade> Habilidades)> Donos(Database db)
    {
        static IEnumerable<(int, List<Habilidade>)> De<T>(List<T> lista, Func<T, List<Habilidade>> habilidades)
            => lista.Select((x, i) => (i, habilidades(x)));
        foreach (var (i, h) in De(db.racas, r => r.habilidades)) { yield return (Lista.Racas, i, h); }
        foreach (var (i, h) in De(db.classes, c => c.habilidades)) { yield return (Lista.Classes, i, h); }
        foreach (var (i, h) in De(db.origens, o => o.habilidades)) { yield return (Lista.Origens, i, h); }
        foreach (var (i, h) in De(db.poderes, p => p.habilidades)) { yield return (Lista.Poderes, i, h); }
        foreach (var (i, h) in De(db.divindades, d => d.poderesConcedidos)) { yield return (Lista.Divindades, i, h); }
        foreach (var (i, h) in De(db.itens, x => x.habilidades)) { yield return (Lista.Itens, i, h); }
        foreach (var (i, h) in De(db.armas, x => x.habilidades)) { yield return (Lista.Armas, i, h); }
        foreach (var (i, h) in De(db.armaduras, x => x.habilidades)) { yield return (Lista.Armaduras, i, h); }
        foreach (var (i, h) in De(db.escudos, x => x.habilidades)) { yield return (Lista.Escudos, i, h); }
    }

    // A picked ability becomes active through its pick; an automatic one would be active whatever the pick,
    // and a choice offering itself would switch itself off when picked.
    private void ValidarEscolhasDeHabilidade(Database db)
    {
        foreach (var (lista, posicao, habilidades) in Donos(db))
        {
            for (var i = 0; i < habilidades.Count; i++)
            {
                foreach (var e in habilidades[i].efeitos)
                {
                    if (e.tipoEfeito != TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse)
                    {
                        continue;
                    }
                    // Indexes outside the list are passed over without a message here, which keeps
                    // the lookup of habilidades[j] below in range.
                    foreach (var j in e.listaIndexHabilidadesSelecionaveis.Where(j => j >= 0 && j < habilidades.Count))
                    {
                        // Tested before the automatic flag, so an automatic ability that offers
                        // itself gets this message alone. If ability 0 offers 0 and 2, index 0 is
                        // reported here and 2 goes on to the other test.
                        if (j == i)
                        {
                            ErroEm(lista, posicao, $"a escolha de \"{habilidades[i].nome}\" oferece a si mesma.");
                        }
                        else if (habilidades[j].obtemAutomaticamente)
                        {
                            ErroEm(lista, posicao, $"a escolha de \"{habilidades[i].nome}\" oferece \"{habilidades[j].nome}\", que é automática.");
                        }
                    }
                }
            }
        }
    }

    // The wizard writes the number of granted powers a devotee may pick into the first effect of the first
    // granted ability, so that effect must be the choice among the others.
    private void ValidarDivindades(Database db)
    {
        for (var i = 0; i < db.divindades.Count; i++)
        {
            var concedidos = db.divindades[i].poderesConcedidos;
            // A deity without granted powers is accepted, and returning early keeps concedidos[0]
            // valid.
            if (concedidos.Count == 0)
            {
                continue;
            }
            var primeira = concedidos[0];
            // The order of the conditions matters: the empty test on efeitos must come before
            // efeitos[0] is read.
            if (!primeira.obtemAutomaticamente || primeira.efeitos.Count == 0
                || primeira.efeitos[0].tipoEfeito != TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse
                || primeira.efeitos[0].listaIndexHabilidadesSelecionaveis.Count < 2)
            {
                ErroEm(Lista.Divindades, i, "o primeiro poder concedido deve ser automático e começar com a escolha "
                    + "(EscolherXHabilidadesDentroDeYHabilidadesDestaClasse) entre ao menos dois dos outros.");
            }
        }
    }

    private void ValidarOsteon(Database db)
    {
        var i = db.racas.FindIndex(r => r.nome == "Osteon");
        if (i < 0)
        {
            // Absence is an error only when everything is required, the race list is not marked
            // incomplete and it holds at least one race. The remaining checks need the race, so
            // the method returns in any case.
            if (exigirTodos && !fontes.Incompletas.Contains(Lista.Racas) && db.racas.Count > 0)
            {
                diagnosticos.Erro("racas: falta a raça \"Osteon\", que o assistente trata à parte.");
            }
            return;
        }
        var osteon = db.racas[i];
        var memoria = osteon.habilidades.Find(h => h.nome == "Memória Póstuma");
        if (memoria is null || !memoria.efeitos.Exists(e => e.tipoEfeito == TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse))
        {
            ErroEm(Lista.Racas, i, "\"Osteon\" precisa da habilidade \"Memória Póstuma\" com a escolha das lembranças "
                + "(EscolherXHabilidadesDentroDeYHabilidadesDestaClasse), que o assistente desfaz ao trocar de raça.");
        }
        // Gathers the effects from all the race's abilities, not just "Memória Póstuma".
        var copias = osteon.habilidades.SelectMany(h => h.efeitos).Where(e => e.tipoEfeito == TipoEfeito.MemoriaPostuma).ToList();
        if (copias.Count == 0)
        {
            ErroEm(Lista.Racas, i, "\"Osteon\" precisa de ao menos um efeito MemoriaPostuma (a lembrança de outra raça).");
        }
        foreach (var e in copias)
        {
            // The copy offers the other race's automatic abilities except its first one (its attributes),
            // and puts that first one back as automatic when undone.
            var outra = e.indexRaca >= 0 && e.indexRaca < db.racas.Count ? db.racas[e.indexRaca] : null;
            // An index outside the race list gives null and fails here too. Two abilities are the
            // minimum because the first is not offered: a race with only that one would leave
            // nothing to pick.
            if (outra is null || outra.nome == "Osteon" || outra.habilidades.Count < 2 || !outra.habilidades[0].obtemAutomaticamente)
            {
                ErroEm(Lista.Racas, i, "um efeito MemoriaPostuma de \"Osteon\" deve apontar outra raça, cuja primeira habilidade "
                    + "seja automática e que tenha outras habilidades para escolher.");
            }
        }
    }

    private void ValidarClasses(Database db)
    {
        for (var i = 0; i < db.classes.Count; i++)
        {
            var c = db.classes[i];
            if (c.pontosDeVidaBase <= 0 || c.pontosDeVidaPorNivel <= 0)
            {
                ErroEm(Lista.Classes, i, "pontosDeVidaBase e pontosDeVidaPorNivel devem ser positivos.");
            }
        }
        // A class's own powers belong to its family, so that its power choices offer them.
        foreach (var (arquivo, inicio, fim) in fontes.PoderesDeClasse)
        {
            // A file with no known class, or whose class position lies past the end of the list,
            // is skipped without a message.
            if (!fontes.ClassePorArquivo.TryGetValue(arquivo, out var posicaoClasse) || posicaoClasse >= db.classes.Count)
            {
                continue;
            }
            // The family is found by reading the class name as a TipoPoder, with exact case. A
            // class whose name does not parse has no family to compare, so its powers are not
            // checked.
            if (!Enum.TryParse<TipoPoder>(db.classes[posicaoClasse].nome, ignoreCase: false, out var familia))
            {
                continue;
            }
            // The end is exclusive: a range from 10 to 13 checks powers 10, 11 and 12.
            for (var p = inicio; p < fim; p++)
            {
                var tipo = db.poderes[p].tipoPoder;
                // Desabilitado is accepted in any class's file besides the class's own family.
                if (tipo != familia && tipo != TipoPoder.Desabilitado)
                {
                    ErroEm(Lista.Poderes, p, $"um poder de {arquivo} deve ter tipoPoder {familia} (tem {tipo}).");
                }
            }
        }
    }
}
