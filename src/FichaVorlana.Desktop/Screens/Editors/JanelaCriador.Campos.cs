/*
 * Builds the editing form of one JSON record by recursion. Campos walks the fields of a type,
 * Campo turns one field into a control or a nested list, and the nested lists call Campos or Campo
 * again for each item with a longer path. That path names the widgets and is the key under which
 * message labels are kept, so it has to stay unique within a drawing. Controls change the
 * JsonObject in place and then call Mudou. Adding or removing an item also sets redesenhar,
 * because the buttons already drawn hold positions that are stale once the list changes.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using FichaVorlana.Content;
using FichaVorlana.Core.Models;
using Myra.Graphics2D.UI;
using CampoFormulario = FichaVorlana.Content.CampoFormulario;

namespace FichaVorlana.Desktop.Screens.Editors;

// The entry form's fields, drawn from the record type's form fields: each control writes into the working record
// through the content forms, so a value that does not fit is refused there with its message and nothing written.
internal sealed partial class JanelaCriador
{
    // A reference list can hold hundreds of names: the drop-down shows the ones the filter lets through, up to this many.
    private const int MaximoOpcoes = 150;

    /// <summary>
    /// Works for the whole record and for an item nested in it alike: the fields come from the
    /// type, while the values are read from and written to the given object. The path only locates
    /// that object within the form.
    /// </summary>
    private void Campos(VerticalStackPanel destino, JsonObject registro, Type tipo, string caminho)
    {
        foreach (var campo in FormulariosConteudo.Campos(tipo))
        {
            Campo(destino, registro, campo, caminho);
        }
    }

    /// <summary>
    /// Joins a parent path and a field name, with no leading dot at the top level: "" and "nome"
    /// give "nome", while "habilidades[0]" and "nome" give "habilidades[0].nome".
    /// </summary>
    private static string Caminho(string caminho, string campo) => caminho.Length == 0 ? campo : caminho + "." + campo;

    /// <summary>
    /// Makes the message label of a path, empty and hidden, and registers it in mensagensCampo so
    /// it can be found later by that path. A second call with the same path would take over the
    /// entry, leaving the first label on screen but out of reach.
    /// </summary>
    private Label Mensagem(string caminho)
    {
        var l = tema.Rotulo("", 14, Tema.VermelhoPV, quebra: true);
        l.Visible = false;
        l.Id = "mensagem-" + caminho;
        mensagensCampo[caminho] = l;
        return l;
    }

    /// <summary>
    /// Draws one field in two stages. Kinds that lay themselves out (nested lists, effects,
    /// prerequisites, class abilities) are handled first and return; the others get a single
    /// control, an error label of their own and a shared row layout.
    /// </summary>
    private void Campo(VerticalStackPanel destino, JsonObject registro, CampoFormulario campo, string caminho)
    {
        var aqui = Caminho(caminho, campo.Nome);
        var id = "campo-" + aqui;
        switch (campo.Tipo)
        {
            case TipoCampo.Habilidades:
                // Most abilities simply come with the entry; one left to be picked is the exception, so new ones start automatic.
                Lista(destino, registro, campo, aqui, "Habilidade", "Adicionar habilidade", (painel, item, p) => Campos(painel, item, typeof(Habilidade), p),
                    () => new JsonObject { ["nome"] = "Nova habilidade", ["obtemAutomaticamente"] = true });
                return;
            // A new enhancement starts as an empty object, so its fields show whatever the content
            // forms read from a record without values.
            case TipoCampo.Aprimoramentos:
                Lista(destino, registro, campo, aqui, "Aprimoramento", "Adicionar aprimoramento", (painel, item, p) => Campos(painel, item, typeof(Aprimoramento), p),
                    () => []);
                return;
            case TipoCampo.Efeitos:
                Efeitos(destino, registro, campo, aqui);
                return;
            case TipoCampo.PreRequisitos:
                PreRequisitos(destino, registro, campo, aqui);
                return;
            // The table edits its array directly rather than through Escrever, so this row has
            // only the message label of its path and no local error label.
            case TipoCampo.HabilidadesDeClasse:
                destino.Widgets.Add(Linha(campo.Rotulo, campo.Ajuda, TabelaNiveis(registro, campo, aqui), Mensagem(aqui)));
                return;
        }
        // This label shows a refusal from the latest edit of this control. It is separate from the
        // label Mensagem registers by path, so neither overwrites the other's text.
        var erroLocal = tema.Rotulo("", 14, Tema.VermelhoPV, quebra: true);
        erroLocal.Visible = false;
        erroLocal.Id = "erro-" + aqui;
        // Definir returns null when it accepts the value and the error text otherwise. After a
        // refusal the control keeps what was entered while the record keeps its earlier value, and
        // Mudou is not called; the next accepted edit hides the error again.
        void Escrever(string valor)
        {
            var erro = FormulariosConteudo.Definir(registro, campo, valor);
            erroLocal.Text = Markup.Literal(erro ?? "");
            erroLocal.Visible = erro is not null;
            if (erro is null)
            {
                Mudou();
            }
        }
        Widget controle;
        switch (campo.Tipo)
        {
            case TipoCampo.SimNao:
                var check = new CheckButton
                {
                    Id = id,
                    Content = tema.Rotulo(FormulariosConteudo.Ler(registro, campo), 16),
                    CheckContentSpacing = 8,
                    IsChecked = FormulariosConteudo.Ler(registro, campo) == Rotulos.Sim,
                    HorizontalAlignment = HorizontalAlignment.Left,
                };
                // The handler is attached after IsChecked has been set, so drawing the form writes
                // nothing. The caption and the written value both come from Rotulos.De, the same
                // wording that was compared with Rotulos.Sim when reading.
                check.IsCheckedChanged += (_, _) =>
                {
                    ((Label)check.Content).Text = Rotulos.De(check.IsChecked);
                    Escrever(Rotulos.De(check.IsChecked));
                };
                // The action stored beside the control flips IsChecked instead of writing by
                // itself, so it goes through the handler above and the caption and the record
                // change together.
                focaveis.Add((check, () => check.IsChecked = !check.IsChecked));
                controle = check;
                break;
            case TipoCampo.Enumeracao:
                var opcoes = FormulariosConteudo.Opcoes(campo, catalogo(), pacote);
                var combo = Combo(id);
                foreach (var o in opcoes)
                {
                    combo.Widgets.Add(tema.Rotulo(Markup.Literal(o), 16));
                }
                var atual = FormulariosConteudo.Ler(registro, campo);
                // A value missing from the options gives -1, which Math.Max turns into 0, so the
                // first option is shown. The record is untouched by this, as the handler is
                // attached afterwards; Efeitos stores that first option explicitly for required
                // fields.
                combo.SelectedIndex = Math.Max(0, opcoes.ToList().IndexOf(atual));
                combo.SelectedIndexChanged += (_, _) =>
                {
                    if (combo.SelectedIndex is { } i and >= 0 && i < opcoes.Count)
                    {
                        Escrever(opcoes[i]);
                    }
                };
                FocarCombo(combo);
                controle = combo;
                break;
            case TipoCampo.Referencia:
                controle = Referencia(registro, campo, id, valor => Escrever(valor));
                break;
            case TipoCampo.Referencias:
                controle = Referencias(registro, campo, id);
                break;
            // Text and numbers share the text box. Each change sends the raw text to Escrever, and
            // deciding whether it is a valid number is left to Definir, so a half-typed value can
            // show an error for a moment.
            default:
                var caixa = Caixa(id, FormulariosConteudo.Ler(registro, campo), longo: campo.Tipo == TipoCampo.TextoLongo);
                caixa.TextChanged += (_, _) => Escrever(caixa.Text ?? "");
                controle = caixa;
                break;
        }
        var ajuda = campo.Ajuda;
        // The range is added for whole and decimal numbers alike, but only when the maximum
        // exceeds the minimum, so a field declared with 0 and 0 shows none. With 1 and 20, the
        // help text "Nível." becomes "Nível. De 1 a 20."
        if (campo.Tipo is TipoCampo.Inteiro or TipoCampo.Decimal && campo.Maximo > campo.Minimo)
        {
            var faixa = $"De {campo.Minimo.ToString(CultureInfo.InvariantCulture)} a {campo.Maximo.ToString(CultureInfo.InvariantCulture)}.";
            ajuda = ajuda.Length > 0 ? ajuda + " " + faixa : faixa;
        }
        var direita = new VerticalStackPanel { Spacing = 2 };
        direita.Widgets.Add(controle);
        direita.Widgets.Add(erroLocal);
        destino.Widgets.Add(Linha(campo.Rotulo, ajuda, direita, Mensagem(aqui)));
    }

    // A picked reference: a filter box narrows the drop-down of the names it may take; the name is never typed in.
    private Widget Referencia(JsonObject registro, CampoFormulario campo, string id, Action<string> escrever)
    {
        var todas = FormulariosConteudo.Opcoes(campo, catalogo(), pacote);
        var atual = FormulariosConteudo.Ler(registro, campo);
        var painel = new Grid { ColumnSpacing = 8 };
        painel.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 200));
        painel.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        var filtro = Caixa(id + "-filtro", "");
        var combo = Combo(id);
        // Runs parallel to the rows of the drop-down: the row at an index stands for the name at
        // that index here. The two must be refilled together, or a click would pick another name.
        var mostradas = new List<string>();
        // Row 0 is the empty choice and row 1 the current name, if there is one, kept even when
        // the filter does not match it. With names A, B and C, B current and no filter, the rows
        // are "(nenhum)", B, A, C. The limit counts only the filtered names, so the drop-down can
        // hold two rows more.
        void Preencher()
        {
            var f = (filtro.Text ?? "").Trim();
            mostradas.Clear();
            mostradas.Add("");
            if (atual.Length > 0)
            {
                mostradas.Add(atual);
            }
            mostradas.AddRange(todas.Where(n => n != atual && (f.Length == 0 || n.Contains(f, StringComparison.CurrentCultureIgnoreCase))).Take(MaximoOpcoes));
            combo.Widgets.Clear();
            foreach (var n in mostradas)
            {
                combo.Widgets.Add(tema.Rotulo(Markup.Literal(n.Length == 0 ? "(nenhum)" : n), 16));
            }
            // Selects the current name again after the refill, so typing in the filter never
            // changes the choice by itself.
            combo.SelectedIndex = atual.Length > 0 ? 1 : 0;
        }
        Preencher();
        filtro.TextChanged += (_, _) => Preencher();
        combo.SelectedIndexChanged += (_, _) =>
        {
            // Compares with the current name so that a selection set by Preencher is not written
            // back as an edit. Choosing "(nenhum)" passes an empty text to escrever.
            if (combo.SelectedIndex is { } i and >= 0 && i < mostradas.Count && mostradas[i] != atual)
            {
                atual = mostradas[i];
                escrever(atual);
            }
        };
        FocarCombo(combo);
        filtro.HintText = "Procurar…";
        painel.Widgets.Add(filtro);
        painel.Widgets.Add(combo.Em(1));
        return painel;
    }

    // Several picked references: each with its "Tirar", then a picker that adds one more.
    private Widget Referencias(JsonObject registro, CampoFormulario campo, string id)
    {
        // A missing value, or one that is not an array, gives an empty list. The handlers below
        // share this copy and write it back whole.
        var nomes = (registro[campo.Nome] as JsonArray)?.Select(n => n?.GetValue<object>()?.ToString() ?? "").ToList() ?? [];
        var painel = new VerticalStackPanel { Spacing = 4 };
        for (var i = 0; i < nomes.Count; i++)
        {
            var linha = new HorizontalStackPanel { Spacing = 8 };
            var texto = tema.Rotulo(Markup.Literal(nomes[i]), 16);
            texto.VerticalAlignment = VerticalAlignment.Center;
            linha.Widgets.Add(texto);
            // A lambda would capture the loop variable itself, which ends at nomes.Count; the copy
            // keeps the position of this row.
            var n = i;
            linha.Widgets.Add(Botao("Tirar", id + "-tirar-" + i.ToString(CultureInfo.InvariantCulture), () =>
            {
                nomes.RemoveAt(n);
                // The list is handed to Definir as one text, so A and B travel as "A; B".
                FormulariosConteudo.Definir(registro, campo, string.Join("; ", nomes));
                Mudou();
                redesenhar = true;
            }));
            painel.Widgets.Add(linha);
        }
        var escolhido = "";
        // The picker is given a throwaway object and a callback that only remembers the choice, so
        // nothing reaches the record until "Acrescentar" is pressed.
        var novo = Referencia(new JsonObject(), campo, id, v => escolhido = v);
        var acrescentar = new Grid { ColumnSpacing = 8 };
        acrescentar.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        acrescentar.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        acrescentar.Widgets.Add(novo);
        acrescentar.Widgets.Add(Botao("Acrescentar", id + "-acrescentar", () =>
        {
            // Pressing the button with nothing picked, or with a name already in the list, does
            // nothing. The comparison is exact, including upper and lower case.
            if (escolhido.Length == 0 || nomes.Contains(escolhido))
            {
                return;
            }
            nomes.Add(escolhido);
            FormulariosConteudo.Definir(registro, campo, string.Join("; ", nomes));
            Mudou();
            redesenhar = true;
        }).Em(1));
        painel.Widgets.Add(acrescentar);
        return painel;
    }

    /// <summary>
    /// Gives the array to write into, creating it and attaching it to the record when it is absent
    /// or the value is something else. The card lists call it only from their buttons, so merely
    /// drawing them does not add an empty array to the record.
    /// </summary>
    private static JsonArray ListaDe(JsonObject registro, string nome)
    {
        if (registro[nome] is not JsonArray lista)
        {
            registro[nome] = lista = [];
        }
        return lista;
    }

    // A list of nested records (abilities, enhancements): each in its own card with its fields and "Remover", then "Adicionar…".
    private void Lista(VerticalStackPanel destino, JsonObject registro, CampoFormulario campo, string aqui, string singular, string adicionar,
        Action<VerticalStackPanel, JsonObject, string> campos, Func<JsonObject> novo)
    {
        destino.Widgets.Add(Titulo(campo, aqui));
        var itens = registro[campo.Nome] as JsonArray ?? [];
        for (var i = 0; i < itens.Count; i++)
        {
            // An entry that is not an object gets no card but still counts in i, so paths,
            // headings and removal keep matching the real positions in the array.
            if (itens[i] is not JsonObject item)
            {
                continue;
            }
            // Paths count from zero and headings from one: the card headed "Habilidade 1" has a
            // path ending in [0].
            var caminho = $"{aqui}[{i.ToString(CultureInfo.InvariantCulture)}]";
            var painel = new VerticalStackPanel { Spacing = 8 };
            var cabeca = new HorizontalStackPanel { Spacing = 10 };
            cabeca.Widgets.Add(tema.Rotulo($"{singular} {i + 1}", 17, Tema.Destaque, negrito: true));
            var n = i;
            cabeca.Widgets.Add(Botao("Remover " + singular.ToLowerInvariant(), "remover-" + caminho, () =>
            {
                ListaDe(registro, campo.Nome).RemoveAt(n);
                Mudou();
                redesenhar = true;
            }));
            painel.Widgets.Add(cabeca);
            painel.Widgets.Add(Mensagem(caminho));
            campos(painel, item, caminho);
            destino.Widgets.Add(Tema.Cartao(painel, 10));
        }
        destino.Widgets.Add(Botao(adicionar, "adicionar-" + aqui, () =>
        {
            // The factory runs on each click because a JSON node can have only one parent; adding
            // the same object twice would throw.
            ListaDe(registro, campo.Nome).Add(novo());
            Mudou();
            redesenhar = true;
        }));
    }

    /// <summary>
    /// Heads a nested list with its label, its help if any, and the message label for the list as a
    /// whole. Messages about a single item go to the label registered under the indexed path.
    /// </summary>
    private Widget Titulo(CampoFormulario campo, string aqui)
    {
        var painel = new VerticalStackPanel { Spacing = 2 };
        painel.Widgets.Add(tema.Rotulo(Markup.Literal(campo.Rotulo), 18, Tema.Texto, negrito: true));
        if (campo.Ajuda.Length > 0)
        {
            painel.Widgets.Add(tema.Rotulo(Markup.Literal(campo.Ajuda), 13, Tema.TextoSuave, quebra: true));
        }
        painel.Widgets.Add(Mensagem(aqui));
        return painel;
    }

    // Effects: each shows its kind's name and explanation and exactly the fields the kind needs; "Adicionar efeito" picks a kind first.
    private void Efeitos(VerticalStackPanel destino, JsonObject registro, CampoFormulario campo, string aqui)
    {
        destino.Widgets.Add(Titulo(campo, aqui));
        var itens = registro[campo.Nome] as JsonArray ?? [];
        for (var i = 0; i < itens.Count; i++)
        {
            if (itens[i] is not JsonObject efeito)
            {
                continue;
            }
            var caminho = $"{aqui}[{i.ToString(CultureInfo.InvariantCulture)}]";
            // A missing or unknown kind falls back to the enum's zero value. If that kind has no
            // entry in TiposDeEfeito, info is null: the heading then uses Rotulos.De and the
            // explanation is left out.
            var tipo = Enum.TryParse<TipoEfeito>(TextoDe(efeito["tipoEfeito"]), out var t) ? t : default;
            var info = FormulariosConteudo.TiposDeEfeito.FirstOrDefault(x => x.Tipo == tipo);
            var painel = new VerticalStackPanel { Spacing = 8 };
            var cabeca = new HorizontalStackPanel { Spacing = 10 };
            cabeca.Widgets.Add(tema.Rotulo(Markup.Literal("Efeito: " + (info?.Rotulo ?? Rotulos.De(tipo))), 17, Tema.Destaque, negrito: true));
            var n = i;
            cabeca.Widgets.Add(Botao("Remover efeito", "remover-" + caminho, () =>
            {
                ListaDe(registro, campo.Nome).RemoveAt(n);
                Mudou();
                redesenhar = true;
            }));
            painel.Widgets.Add(cabeca);
            if (info is not null)
            {
                painel.Widgets.Add(tema.Rotulo(Markup.Literal(info.Explicacao), 14, Tema.TextoSuave, quebra: true));
            }
            painel.Widgets.Add(Mensagem(caminho));
            // The kind itself is not offered as a field, since the heading already shows it and
            // the other fields depend on it.
            foreach (var c in FormulariosConteudo.CamposEfeito(tipo).Where(c => c.Nome != nameof(Efeito.tipoEfeito)))
            {
                Campo(painel, efeito, c, caminho);
            }
            destino.Widgets.Add(Tema.Cartao(painel, 10));
        }
        var tipos = FormulariosConteudo.TiposDeEfeito;
        Adicionar(destino, aqui, "Adicionar efeito", [.. tipos.Select(x => (x.Rotulo, x.Explicacao))],
            i =>
            {
                // A required drop-down shows its first option: the record holds it too, so what is seen is what is saved.
                var novo = FormulariosConteudo.NovoEfeito(tipos[i].Tipo);
                // Only required drop-downs are filled in; optional ones stay unset in the new
                // record.
                foreach (var c in FormulariosConteudo.CamposEfeito(tipos[i].Tipo).Where(c => c.Tipo == TipoCampo.Enumeracao && FormulariosConteudo.Exigido(tipos[i].Tipo, c.Nome)))
                {
                    FormulariosConteudo.Definir(novo, c, FormulariosConteudo.Ler(novo, c));
                }
                // Mudou and redesenhar are left to Adicionar, which takes care of both once this
                // callback returns.
                ListaDe(registro, campo.Nome).Add(novo);
            });
    }

    /// <summary>
    /// Draws cards as Efeitos does, but the kinds come straight from the enum and have no
    /// explanation. The fields of each go through Campo, which is how the class ability table gets
    /// inside a prerequisite.
    /// </summary>
    private void PreRequisitos(VerticalStackPanel destino, JsonObject registro, CampoFormulario campo, string aqui)
    {
        destino.Widgets.Add(Titulo(campo, aqui));
        var itens = registro[campo.Nome] as JsonArray ?? [];
        for (var i = 0; i < itens.Count; i++)
        {
            if (itens[i] is not JsonObject pre)
            {
                continue;
            }
            var caminho = $"{aqui}[{i.ToString(CultureInfo.InvariantCulture)}]";
            var tipo = Enum.TryParse<TipoPreRequisito>(TextoDe(pre["tipoPreRequisito"]), out var t) ? t : default;
            var painel = new VerticalStackPanel { Spacing = 8 };
            var cabeca = new HorizontalStackPanel { Spacing = 10 };
            cabeca.Widgets.Add(tema.Rotulo(Markup.Literal("Pré-requisito: " + Rotulos.De(tipo)), 17, Tema.Destaque, negrito: true));
            var n = i;
            cabeca.Widgets.Add(Botao("Remover pré-requisito", "remover-" + caminho, () =>
            {
                ListaDe(registro, campo.Nome).RemoveAt(n);
                Mudou();
                redesenhar = true;
            }));
            painel.Widgets.Add(cabeca);
            painel.Widgets.Add(Mensagem(caminho));
            foreach (var c in FormulariosConteudo.CamposPreRequisito(tipo))
            {
                Campo(painel, pre, c, caminho);
            }
            destino.Widgets.Add(Tema.Cartao(painel, 10));
        }
        var tipos = Enum.GetValues<TipoPreRequisito>();
        // The labels keep the order of tipos, so the picked index leads back to the kind. It is
        // stored by its enum name, which the TryParse above reads back on the next drawing.
        Adicionar(destino, aqui, "Adicionar pré-requisito", [.. tipos.Select(x => (Rotulos.De(x), ""))],
            i => ListaDe(registro, campo.Nome).Add(new JsonObject { ["tipoPreRequisito"] = tipos[i].ToString() }));
    }

    // A kind picker (its explanation under it) and the button that adds a record of the kind picked.
    private void Adicionar(VerticalStackPanel destino, string aqui, string texto, IReadOnlyList<(string Rotulo, string Explicacao)> tipos, Action<int> acrescentar)
    {
        var grade = new Grid { ColumnSpacing = 8, RowSpacing = 4 };
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 380));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        var combo = Combo("tipo-" + aqui);
        foreach (var (rotulo, _) in tipos)
        {
            combo.Widgets.Add(tema.Rotulo(Markup.Literal(rotulo), 16));
        }
        combo.SelectedIndex = 0;
        // The first row is selected before the handler exists, so its explanation has to be set
        // here; later choices update it through the event.
        var explicacao = tema.Rotulo(Markup.Literal(tipos.Count > 0 ? tipos[0].Explicacao : ""), 14, Tema.TextoSuave, quebra: true);
        explicacao.VerticalAlignment = VerticalAlignment.Center;
        combo.SelectedIndexChanged += (_, _) =>
        {
            if (combo.SelectedIndex is { } i and >= 0 && i < tipos.Count)
            {
                explicacao.Text = Markup.Literal(tipos[i].Explicacao);
            }
        };
        FocarCombo(combo);
        grade.Widgets.Add(combo);
        grade.Widgets.Add(Botao(texto, "adicionar-" + aqui, () =>
        {
            if (combo.SelectedIndex is { } i and >= 0 && i < tipos.Count)
            {
                // The item is added before Mudou is called, so whatever reacts to the change
                // already finds it in the record.
                acrescentar(i);
                Mudou();
                redesenhar = true;
            }
        }).Em(1));
        grade.Widgets.Add(explicacao.Em(2));
        destino.Widgets.Add(grade);
    }
}

// A prerequisite's class abilities: pairs of a class and one of its abilities, both picked from lists.
internal sealed partial class JanelaCriador
{
    /// <summary>
    /// Unlike the card lists, this one attaches the array while drawing, because the handlers below
    /// keep a reference to it and must change the array the record holds.
    /// </summary>
    private Widget TabelaNiveis(JsonObject registro, CampoFormulario campo, string aqui)
    {
        var pares = ListaDe(registro, campo.Nome);
        var painel = new VerticalStackPanel { Spacing = 4 };
        for (var i = 0; i < pares.Count; i++)
        {
            // An entry that is not an object leaves par null, yet its row is still drawn with
            // "Tirar", so it can be removed here.
            var par = pares[i] as JsonObject;
            var linha = new HorizontalStackPanel { Spacing = 8 };
            var texto = tema.Rotulo(Markup.Literal($"{TextoDe(par?["classe"])}: {TextoDe(par?["habilidade"])}"), 16);
            texto.VerticalAlignment = VerticalAlignment.Center;
            linha.Widgets.Add(texto);
            var n = i;
            linha.Widgets.Add(Botao("Tirar", $"campo-{aqui}-tirar-{i.ToString(CultureInfo.InvariantCulture)}", () =>
            {
                pares.RemoveAt(n);
                Mudou();
                redesenhar = true;
            }));
            painel.Widgets.Add(linha);
        }
        // No form field describes the class of a pair, so one is made up here just to ask Opcoes
        // for the class names as for any other reference.
        var classes = FormulariosConteudo.Opcoes(new CampoFormulario("classe", "Classe", "", TipoCampo.Referencia, typeof(int), "classes", 0, 0), catalogo(), pacote);
        var comboClasse = Combo($"campo-{aqui}-classe");
        var comboHabilidade = Combo($"campo-{aqui}-habilidade");
        foreach (var c in classes)
        {
            comboClasse.Widgets.Add(tema.Rotulo(Markup.Literal(c), 16));
        }
        var habilidades = new List<string>();
        // Refills the abilities for the class now selected. Names and rows are cleared first, so
        // without a valid class both stay empty and nothing from the former class can be added.
        void PreencherHabilidades()
        {
            habilidades.Clear();
            comboHabilidade.Widgets.Clear();
            if (comboClasse.SelectedIndex is not { } i || i < 0 || i >= classes.Count)
            {
                return;
            }
            var nome = classes[i];
            // The catalogue is asked first, and the package only when no catalogue class has that
            // name; a catalogue class without abilities therefore gives an empty list. Blank names
            // are dropped and repeated ones kept once.
            var daClasse = catalogo().classes.FirstOrDefault(c => c.nome == nome)?.habilidades.Select(h => h.nome)
                ?? (pacote?.Entradas().FirstOrDefault(e => e.ChaveLista == "classes" && e.Nome == nome)?.Registro["habilidades"] as JsonArray)?
                    .OfType<JsonObject>().Select(h => TextoDe(h["nome"])) ?? [];
            habilidades.AddRange(daClasse.Where(h => h.Length > 0).Distinct(StringComparer.Ordinal));
            foreach (var h in habilidades)
            {
                comboHabilidade.Widgets.Add(tema.Rotulo(Markup.Literal(h), 16));
            }
            // A drop-down left with nothing chosen fails to draw: an empty one shows why instead.
            if (habilidades.Count == 0)
            {
                comboHabilidade.Widgets.Add(tema.Rotulo("(a classe não tem habilidades)", 16, Tema.TextoSuave));
            }
            comboHabilidade.SelectedIndex = 0;
        }
        comboClasse.SelectedIndexChanged += (_, _) => PreencherHabilidades();
        FocarCombo(comboClasse);
        FocarCombo(comboHabilidade);
        var acrescentar = new Grid { ColumnSpacing = 8 };
        acrescentar.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        acrescentar.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        acrescentar.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        acrescentar.Widgets.Add(comboClasse);
        acrescentar.Widgets.Add(comboHabilidade.Em(1));
        acrescentar.Widgets.Add(Botao("Acrescentar", $"campo-{aqui}-acrescentar", () =>
        {
            // The placeholder row has index 0 while habilidades is empty, so the check against its
            // count stops the placeholder from being stored as an ability.
            if (comboClasse.SelectedIndex is not { } c || c < 0 || comboHabilidade.SelectedIndex is not { } h || h < 0 || h >= habilidades.Count)
            {
                return;
            }
            pares.Add(new JsonObject { ["classe"] = classes[c], ["habilidade"] = habilidades[h] });
            Mudou();
            redesenhar = true;
        }).Em(2));
        painel.Widgets.Add(acrescentar);
        return painel;
    }
}
