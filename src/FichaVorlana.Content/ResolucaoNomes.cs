/*
 * Turns a source record, where references are written as names, into a typed catalogue object
 * whose references are integer positions. ConverterEntrada is the way in: it walks the JSON
 * alongside the .NET type by reflection, builds a new tree, and decodes that tree only if the walk
 * added no error. Converter branches on the type, and ConverterObjeto sends reference fields to
 * the Resolver methods, which look names up in the indexes of fontes and, when a pack base is
 * given, in that base too. Problems go to the shared diagnostics and the walk continues with null
 * or 0 as filler, so one pass can report several. The entry lists and name indexes of fontes must
 * be complete before the first conversion, because a reference may point at an entry not yet
 * converted.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Content;

/// <summary>
/// The second step: each source record converted into the catalogue's JSON, names turned into positions
/// (catalogue lists, the owner's own abilities, a class's abilities), texts in lines joined and enum names
/// written as numbers, then decoded as the record. Effects and prerequisites are checked as they are met.
/// </summary>
internal sealed class ResolucaoNomes(FontesConteudo fontes, Diagnosticos diagnosticos, BaseResolucao? baseDoPacote = null)
{
    // The ability names of the list whose abilities are being converted: their effects count positions in it.
    private List<string>? habilidadesAtuais;

    /// <summary>
    /// Returns null when the entry gives no usable object; the reason is then in the diagnostics,
    /// under the entry they currently have as their own. The caller therefore has to make this
    /// entry the current one first.
    /// </summary>
    public object? ConverterEntrada(EntradaFonte e, Type tipo)
    {
        // Outside an ability list there is no owner to count positions in, so an entry must not
        // start with the names left by the one before.
        habilidadesAtuais = null;
        // The count is compared before and after, so errors from earlier entries do not cause this
        // one to be refused.
        var antes = diagnosticos.Erros.Count;
        var convertido = Converter(e.Fonte, tipo, "");
        // After an error the tree may hold filler such as position 0, which would decode into a
        // valid-looking but wrong reference, so it must not reach the decoder.
        if (diagnosticos.Erros.Count > antes || convertido is null)
        {
            return null;
        }
        try
        {
            return convertido.Deserialize(tipo, JsonCodec.Options);
        }
        catch (JsonException ex)
        {
            // The decoder writes its path from the root, as in "$.campo[0]", while the paths built
            // during the walk start at the field name.
            diagnosticos.ErroEntrada(ex.Path ?? "", $"valor inválido ({ex.Message}).");
            return null;
        }
        catch (InvalidOperationException ex)
        {
            // This exception carries no JSON path, so the message is attached to the entry as a
            // whole.
            diagnosticos.ErroEntrada("", $"valor inválido ({ex.Message}).");
            return null;
        }
    }

    /// <summary>
    /// A null result means either a JSON null or a value already reported; only the error count
    /// tells them apart. The path grows on the way down, for example "habilidades[1].efeitos[0]",
    /// and is used for messages alone.
    /// </summary>
    private JsonNode? Converter(JsonNode? no, Type tipo, string caminho)
    {
        if (tipo == typeof(string))
        {
            return ConverterTexto(no, caminho);
        }
        if (tipo.IsEnum)
        {
            return ConverterEnum(no, tipo, caminho);
        }
        if (tipo.IsPrimitive || tipo == typeof(decimal))
        {
            return ConverterPrimitivo(no, tipo, caminho);
        }
        if (tipo.IsGenericType && tipo.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elemento = tipo.GetGenericArguments()[0];
            if (no is null)
            {
                return null;
            }
            if (no is not JsonArray lista)
            {
                diagnosticos.ErroEntrada(caminho, "deve ser uma lista.");
                return null;
            }
            var saida = new JsonArray();
            // Indexes in messages are those of the source list. Skipping a null shortens the
            // output, but the error recorded with it keeps the shifted list from being decoded.
            for (var i = 0; i < lista.Count; i++)
            {
                // A list never holds an empty place: every reader of it expects a record, a text or a number there.
                if (lista[i] is null)
                {
                    diagnosticos.ErroEntrada($"{caminho}[{i}]", "não pode ser null.");
                    continue;
                }
                saida.Add(Converter(lista[i], elemento, $"{caminho}[{i}]"));
            }
            return saida;
        }
        if (no is null)
        {
            return null;
        }
        if (no is not JsonObject objeto)
        {
            diagnosticos.ErroEntrada(caminho, $"deve ser um objeto ({tipo.Name}).");
            return null;
        }
        return ConverterObjeto(objeto, tipo, caminho);
    }

    // A wrong type says what was expected, in the author's words, rather than the decoder's.
    private JsonNode? ConverterPrimitivo(JsonNode? no, Type tipo, string caminho)
    {
        // A null is passed on without a message here; whether the field's type accepts it is left
        // to the decoder, whose refusal ConverterEntrada reports.
        if (no is null)
        {
            return null;
        }
        // For values parsed from text, TryGetValue checks both form and range: for an int, 1.5,
        // "5" in quotes and 3000000000 all fail. A number too large for a float, such as 1e40, can
        // parse as infinity, hence the finite test. Primitive types not listed only need to be
        // numbers, and the decoder judges their range.
        var certo = no is JsonValue v && (tipo == typeof(bool) ? v.TryGetValue<bool>(out _)
            : tipo == typeof(int) ? v.TryGetValue<int>(out _)
            : tipo == typeof(float) ? v.TryGetValue<float>(out var f) && float.IsFinite(f)
            : tipo == typeof(decimal) ? v.TryGetValue<decimal>(out _)
            : tipo == typeof(byte) ? v.TryGetValue<byte>(out _)
            : v.GetValueKind() == JsonValueKind.Number);
        if (!certo)
        {
            diagnosticos.ErroEntrada(caminho, tipo == typeof(bool) ? "deve ser true ou false."
                : tipo == typeof(float) || tipo == typeof(decimal) ? "deve ser um número."
                : "deve ser um número inteiro.");
            return null;
        }
        // A JsonNode can have only one parent, so the source's own node cannot be placed in the
        // new tree; the clone also leaves the source record unchanged.
        return no.DeepClone();
    }

    /// <summary>
    /// The length limit applies only when a pack is compiled. It is measured after lines are
    /// joined, so separators count: two lines of 10 and 5 characters make 16.
    /// </summary>
    private JsonNode? ConverterTexto(JsonNode? no, string caminho)
    {
        var texto = ConverterTextoSemLimite(no, caminho);
        if (baseDoPacote is not null && texto is JsonValue t && t.GetValue<string>().Length > LimitesPacote.Texto)
        {
            diagnosticos.ErroEntrada(caminho, $"texto longo demais ({t.GetValue<string>().Length} caracteres; o máximo é {LimitesPacote.Texto}).");
            return null;
        }
        return texto;
    }

    private JsonNode? ConverterTextoSemLimite(JsonNode? no, string caminho)
    {
        switch (no)
        {
            case null:
                return null;
            case JsonValue v when v.TryGetValue<string>(out var s):
                return JsonValue.Create(s);
            // Lines are joined with "\n" on every platform, so ["a", "", "b"] becomes "a", a blank
            // line and "b", and an empty list becomes an empty text. One line that is not a text,
            // null included, rejects the whole value.
            case JsonArray a:
                var linhas = new List<string>();
                foreach (var linha in a)
                {
                    if (linha is not JsonValue lv || !lv.TryGetValue<string>(out var texto))
                    {
                        diagnosticos.ErroEntrada(caminho, "um texto em linhas deve ser uma lista de textos.");
                        return null;
                    }
                    linhas.Add(texto);
                }
                return JsonValue.Create(string.Join("\n", linhas));
            default:
                diagnosticos.ErroEntrada(caminho, "deve ser um texto ou uma lista de linhas.");
                return null;
        }
    }

    /// <summary>
    /// Accepts a member's name, matched with exact case, or its number, and yields the number in
    /// both cases.
    /// </summary>
    private JsonNode? ConverterEnum(JsonNode? no, Type tipo, string caminho)
    {
        if (no is JsonValue v && v.TryGetValue<string>(out var nome))
        {
            var nomesEnum = Enum.GetNames(tipo);
            var i = Array.IndexOf(nomesEnum, nome);
            if (i < 0)
            {
                diagnosticos.ErroEntrada(caminho, $"\"{nome}\" não é um valor de {tipo.Name} (valores: {string.Join(", ", nomesEnum)}).");
                return null;
            }
            // GetNames and GetValues return members in the same order, so the index found among
            // the names also selects the value.
            return JsonValue.Create(Convert.ToInt32(Enum.GetValues(tipo).GetValue(i), CultureInfo.InvariantCulture));
        }
        if (no is JsonValue n && n.TryGetValue<int>(out var numero))
        {
            // IsDefined is given an int, so it requires an enum whose underlying type is int and
            // throws for another. A sum of members that has no member of its own is refused.
            if (!Enum.IsDefined(tipo, numero))
            {
                diagnosticos.ErroEntrada(caminho, $"{numero} não é um valor de {tipo.Name}.");
                return null;
            }
            return JsonValue.Create(numero);
        }
        if (no is null)
        {
            return null;
        }
        diagnosticos.ErroEntrada(caminho, $"deve ser o nome de um valor de {tipo.Name}.");
        return null;
    }

    /// <summary>
    /// Only fields present in the source are copied, so one left out stays absent from the tree and
    /// the decoder leaves the type's default in place.
    /// </summary>
    private JsonObject? ConverterObjeto(JsonObject objeto, Type tipo, string caminho)
    {
        var saida = new JsonObject();
        // Kept so that the outer owner's names can be put back after a nested ability list has
        // been converted.
        var anteriores = habilidadesAtuais;
        foreach (var (chave, valor) in objeto)
        {
            var sub = caminho.Length == 0 ? chave : $"{caminho}.{chave}";
            // The lookup is case-sensitive and sees public instance fields, inherited ones
            // included, but not properties. A misspelt key is therefore reported instead of being
            // silently dropped.
            var campo = tipo.GetField(chave, BindingFlags.Public | BindingFlags.Instance);
            if (campo is null)
            {
                diagnosticos.ErroEntrada(sub, $"campo desconhecido em {tipo.Name}.");
                continue;
            }
            // The reference table is keyed by the type that declares the field, so an inherited
            // reference is found under its base type. This and the next three cases must come
            // before the general conversion, which would refuse a name in an int field.
            if (ListasCatalogo.Referencias.TryGetValue((campo.DeclaringType!, chave), out var alvo))
            {
                saida[chave] = ResolverReferencia(valor, alvo, campo.FieldType, sub);
                continue;
            }
            if (tipo == typeof(Efeito) && chave == nameof(Efeito.indexItemASerAdicionado))
            {
                // The whole source effect is passed, not the output built so far, because the
                // flags that choose the list may be written after this field.
                saida[chave] = ResolverItem(objeto, valor, sub);
                continue;
            }
            if (tipo == typeof(Efeito) && ListasCatalogo.ReferenciasHabilidade.Contains(chave))
            {
                saida[chave] = ResolverHabilidades(valor, sub);
                continue;
            }
            if (tipo == typeof(PreRequisito) && chave == nameof(PreRequisito.listaIdHabilidades))
            {
                saida[chave] = ResolverHabilidadesDeClasse(valor, sub);
                continue;
            }
            // The names must be collected before the list is converted, since an effect in the
            // first ability may name the last. With abilities "Fúria" and "Grito", an effect
            // naming "Grito" gets position 1.
            var eListaDeHabilidades = campo.FieldType == typeof(List<Habilidade>);
            if (eListaDeHabilidades)
            {
                // Effects inside these abilities count positions in this very list.
                habilidadesAtuais = valor is JsonArray a ? a.Select(h => h is JsonObject ho ? EntradaFonte.TextoOuVazio(ho["nome"]) : "").ToList() : [];
            }
            saida[chave] = Converter(valor, campo.FieldType, sub);
            if (eListaDeHabilidades)
            {
                // Without this, fields that follow the list would resolve ability names against an
                // owner they are not part of.
                habilidadesAtuais = anteriores;
            }
        }
        // Validation waits until the loop ends because it is handed both forms of the complete
        // object: the source as written and the output with its positions. Nested effects are thus
        // checked before the object that holds them.
        if (tipo == typeof(Efeito))
        {
            ValidacaoEfeitos.ValidarEfeito(objeto, saida, caminho, diagnosticos);
        }
        else if (tipo == typeof(PreRequisito))
        {
            ValidacaoEfeitos.ValidarPreRequisito(objeto, saida, caminho, diagnosticos);
        }
        return saida;
    }


    /// <summary>
    /// The field's type decides the shape: an int field takes one name or position, any other must
    /// be a list. Each list item gives one output item, with 0 standing in for a name that was not
    /// found.
    /// </summary>
    private JsonNode? ResolverReferencia(JsonNode? valor, Lista alvo, Type tipoCampo, string caminho)
    {
        if (valor is null)
        {
            return null;
        }
        if (tipoCampo == typeof(int))
        {
            return JsonValue.Create(ResolverUm(valor, alvo, caminho));
        }
        if (valor is not JsonArray lista)
        {
            diagnosticos.ErroEntrada(caminho, "deve ser uma lista de nomes.");
            return null;
        }
        var saida = new JsonArray();
        for (var i = 0; i < lista.Count; i++)
        {
            saida.Add(ResolverUm(lista[i], alvo, $"{caminho}[{i}]"));
        }
        return saida;
    }

    /// <summary>
    /// For callers that need no validity flag: a failed lookup that recorded an error already stops
    /// the entry from being decoded.
    /// </summary>
    private int ResolverUm(JsonNode? valor, Lista alvo, string caminho) => ResolverUm(valor, alvo, caminho, out _);

    /// <summary>A name or a number as a position; <paramref name="valido"/> tells whether it is a real position of the list.</summary>
    private int ResolverUm(JsonNode? valor, Lista alvo, string caminho, out bool valido)
    {
        // The returned 0 is also a real position, so the flag is the only way for a caller to tell
        // a match from filler.
        valido = false;
        if (baseDoPacote is { } b)
        {
            return ResolverNoPacote(valor, alvo, caminho, b, out valido);
        }
        var total = fontes.Entradas[alvo].Count;
        if (valor is JsonValue v && v.TryGetValue<string>(out var nome))
        {
            if (fontes.Nomes[alvo].TryGetValue(nome, out var posicoes))
            {
                // A repeated name was already reported where the list was indexed.
                valido = true;
                return posicoes[0];
            }
            // While files of the target list are absent, the name may belong to one of them. This
            // gives a warning instead of an error, so the entry can still be decoded with 0 in
            // that field, but the position is not marked valid.
            if (fontes.Incompletas.Contains(alvo))
            {
                diagnosticos.Aviso($"{diagnosticos.Atual.Descricao()}, {caminho}: {ListasCatalogo.Rotulo(alvo)} \"{nome}\" não encontrado (a lista tem arquivos ainda ausentes).");
                return 0;
            }
            diagnosticos.ErroEntrada(caminho, $"{ListasCatalogo.Rotulo(alvo)} \"{nome}\" não encontrado.");
            return 0;
        }
        if (valor is JsonValue n && n.TryGetValue<int>(out var numero))
        {
            // With 10 entries, 0 to 9 are accepted and 10 is an error. If the list is incomplete,
            // an outside number is kept without a message, though still not marked valid.
            if ((numero < 0 || numero >= total) && !fontes.Incompletas.Contains(alvo))
            {
                diagnosticos.ErroEntrada(caminho, $"a posição {numero} está fora da lista de {ListasCatalogo.Rotulo(alvo)} (0 a {total - 1}).");
            }
            valido = numero >= 0 && numero < total;
            return numero;
        }
        diagnosticos.ErroEntrada(caminho, $"deve ser o nome de um(a) {ListasCatalogo.Rotulo(alvo)} ou a sua posição.");
        return 0;
    }

    // In a pack a name is looked for in the pack, then in the packs it depends on, then in the shipped catalogue;
    // a number may only stand for a shipped entry, whose position never moves.
    private int ResolverNoPacote(JsonNode? valor, Lista alvo, string caminho, BaseResolucao b, out bool valido)
    {
        valido = false;
        var rotulo = ListasCatalogo.Rotulo(alvo);
        if (valor is JsonValue v && v.TryGetValue<string>(out var nome))
        {
            if (fontes.Nomes[alvo].TryGetValue(nome, out var posicoes))
            {
                valido = true;
                // Positions in the pack's own index start at 0, while the result counts in the
                // merged list. If the pack's entries start at 40, its third entry becomes 42.
                return b.Inicio(alvo) + posicoes[0];
            }
            if (b.Procurar(alvo, nome) is { } achado)
            {
                // A match with no pack is a shipped entry and needs no declaration. One from
                // another pack counts only if listed in "depende"; otherwise it is an error and
                // not valid, even though the entry exists.
                if (achado.Pacote is { } outro && !b.Dependencias.Contains(outro))
                {
                    diagnosticos.ErroEntrada(caminho, $"{rotulo} \"{nome}\" é do pacote \"{b.NomePacote(outro)}\", que não consta em \"depende\".");
                    return 0;
                }
                valido = true;
                return achado.Posicao;
            }
            diagnosticos.ErroEntrada(caminho, $"não existe {rotulo} {ListasCatalogo.Chamado(alvo)} \"{nome}\".");
            return 0;
        }
        if (valor is JsonValue n && n.TryGetValue<int>(out var numero))
        {
            // The bound is the number of shipped entries, not the merged total, so a pack must
            // refer to its own entries and those of other packs by name.
            var enviados = b.Enviados(alvo);
            if (numero < 0 || numero >= enviados)
            {
                diagnosticos.ErroEntrada(caminho, $"a posição {numero} não é de {rotulo} do catálogo do jogo (0 a {enviados - 1}); escreva o nome.");
                return 0;
            }
            valido = true;
            return numero;
        }
        diagnosticos.ErroEntrada(caminho, $"deve ser o nome de um(a) {rotulo}.");
        return 0;
    }

    /// <summary>The ability names of the class at a position: one of this source's own, or (in a pack) one already loaded.</summary>
    private List<string>? HabilidadesDaClasse(int classe)
    {
        // Converts a merged position back to this source's numbering; without a pack base the two
        // are equal. If the pack's classes start at 12, position 12 is local 0, while 11 gives -1
        // and is looked up in the base.
        var local = classe - (baseDoPacote?.Inicio(Lista.Classes) ?? 0);
        if (local >= 0 && local < fontes.Entradas[Lista.Classes].Count)
        {
            return fontes.Entradas[Lista.Classes][local].NomesHabilidades;
        }
        return baseDoPacote?.HabilidadesDaClasse(classe);
    }

    /// <summary>
    /// Splits positions as HabilidadesDaClasse does, but serves only to word messages, so an
    /// unknown class gives an empty text instead of an error.
    /// </summary>
    private string NomeDaClasse(int classe)
    {
        var local = classe - (baseDoPacote?.Inicio(Lista.Classes) ?? 0);
        return local >= 0 && local < fontes.Entradas[Lista.Classes].Count
            ? fontes.Entradas[Lista.Classes][local].Nome
            : baseDoPacote?.NomeDaClasse(classe) ?? "";
    }

    /// <summary>
    /// An effect's item position means nothing without its list, which is chosen by the flags in
    /// the same object. If several are true, the first in the order of ListasDoItem wins. A null
    /// item under a set flag is reported by ResolverUm.
    /// </summary>
    private JsonNode? ResolverItem(JsonObject efeito, JsonNode? valor, string caminho)
    {
        Lista? alvo = null;
        foreach (var (campo, lista) in ListasCatalogo.ListasDoItem)
        {
            if (efeito[campo] is JsonValue v && v.TryGetValue<bool>(out var marcado) && marcado)
            {
                alvo = lista;
                break;
            }
        }
        if (alvo is null)
        {
            diagnosticos.ErroEntrada(caminho, "indique a lista do item com listarArmas, listarArmaduras, listarEscudos ou listarItens.");
            // The value is kept only to fill the field; the error just recorded prevents decoding.
            return valor?.DeepClone();
        }
        return JsonValue.Create(ResolverUm(valor, alvo.Value, caminho));
    }

    private JsonNode? ResolverHabilidades(JsonNode? valor, string caminho)
    {
        if (valor is null)
        {
            return null;
        }
        if (valor is not JsonArray lista)
        {
            diagnosticos.ErroEntrada(caminho, "deve ser uma lista de nomes de habilidade.");
            return null;
        }
        // Outside an ability list this is empty, so any name or number given there is reported as
        // not found or out of range.
        var doDono = habilidadesAtuais ?? [];
        var saida = new JsonArray();
        for (var i = 0; i < lista.Count; i++)
        {
            saida.Add(ResolverNaLista(lista[i], doDono, "habilidade do mesmo dono", $"{caminho}[{i}]"));
        }
        return saida;
    }

    /// <summary>
    /// Unlike catalogue names, a repeated name here is an error at the point of use, and a number
    /// is the way to choose between the two. In the list "Fúria", "Golpe", "Golpe", the name
    /// "Fúria" gives 0, "Golpe" is reported with positions 1 and 2, and the number 2 is accepted.
    /// </summary>
    private int ResolverNaLista(JsonNode? valor, List<string> lista, string rotulo, string caminho)
    {
        if (valor is JsonValue v && v.TryGetValue<string>(out var nome))
        {
            var posicoes = Enumerable.Range(0, lista.Count).Where(p => lista[p] == nome).ToList();
            if (posicoes.Count == 0)
            {
                diagnosticos.ErroEntrada(caminho, $"{rotulo} \"{nome}\" não encontrada.");
                return 0;
            }
            if (posicoes.Count > 1)
            {
                diagnosticos.ErroEntrada(caminho, $"{rotulo} \"{nome}\" é ambígua: o nome aparece nas posições {string.Join(", ", posicoes)}.");
            }
            return posicoes[0];
        }
        if (valor is JsonValue n && n.TryGetValue<int>(out var numero))
        {
            if (numero < 0 || numero >= lista.Count)
            {
                diagnosticos.ErroEntrada(caminho, $"a posição {numero} está fora da lista de {rotulo} (0 a {lista.Count - 1}).");
            }
            return numero;
        }
        diagnosticos.ErroEntrada(caminho, $"deve ser o nome de uma {rotulo} ou a sua posição.");
        return 0;
    }

    /// <summary>
    /// Each pair is stored as x, the class position, and y, the ability's position within that
    /// class. A class at position 3 whose sixth ability is named becomes x 3 and y 5.
    /// </summary>
    private JsonNode? ResolverHabilidadesDeClasse(JsonNode? valor, string caminho)
    {
        if (valor is null)
        {
            return null;
        }
        if (valor is not JsonArray lista)
        {
            diagnosticos.ErroEntrada(caminho, "deve ser uma lista de { \"classe\": …, \"habilidade\": … }.");
            return null;
        }
        var saida = new JsonArray();
        for (var i = 0; i < lista.Count; i++)
        {
            var sub = $"{caminho}[{i}]";
            if (lista[i] is not JsonObject par)
            {
                diagnosticos.ErroEntrada(sub, "deve ser { \"classe\": …, \"habilidade\": … } ou { \"x\": …, \"y\": … }.");
                continue;
            }
            var temNomes = par.ContainsKey("classe") || par.ContainsKey("habilidade");
            var temNumeros = par.ContainsKey("x") || par.ContainsKey("y");
            // The two flags are equal when both styles are mixed or neither is used, so "classe"
            // with "y" is refused. The count rules out extra keys beside a proper pair.
            if (temNomes == temNumeros || par.Count != 2)
            {
                diagnosticos.ErroEntrada(sub, "deve ter exatamente \"classe\" e \"habilidade\", ou \"x\" e \"y\".");
                continue;
            }
            var classe = ResolverUm(temNomes ? par["classe"] : par["x"], Lista.Classes, sub + (temNomes ? ".classe" : ".x"), out var classeValida);
            // The abilities are fetched only for a class that was really found; with the filler 0,
            // the ability would be checked against whichever class stands first.
            var habilidades = classeValida ? HabilidadesDaClasse(classe) : null;
            int habilidade;
            if (habilidades is null)
            {
                // The class itself was not found (already reported, or its file is still missing).
                habilidade = par[temNomes ? "habilidade" : "y"] is JsonValue yv && yv.TryGetValue<int>(out var y) ? y : 0;
            }
            else
            {
                // The numeric form goes through the same lookup, so a "y" beyond the class's last
                // ability is reported as well.
                habilidade = ResolverNaLista(par[temNomes ? "habilidade" : "y"], habilidades,
                    $"habilidade da classe {NomeDaClasse(classe)}", sub + (temNomes ? ".habilidade" : ".y"));
            }
            saida.Add(new JsonObject { ["x"] = classe, ["y"] = habilidade });
        }
        return saida;
    }
}
