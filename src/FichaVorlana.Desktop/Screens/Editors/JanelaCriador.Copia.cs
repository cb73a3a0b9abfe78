using FichaVorlana.Content;
using FichaVorlana.Core.Catalogue;
using Myra.Graphics2D.UI;

namespace FichaVorlana.Desktop.Screens.Editors;

// "Copiar do catálogo": any entry of the game or of another pack, picked by kind and name, becomes a starting point
// in the open pack.
internal sealed partial class JanelaCriador
{
    // The kind the copy picker was left on, so the pack view drawn again after a copy keeps it.
    private string copiaLista = "racas";

    /// <summary>The entries the copy picker offers for a list: name and position, with the pack an entry comes from.</summary>
    public IReadOnlyList<(string Rotulo, int Posicao)> OpcoesDeCopia(string chaveLista, string filtro)
    {
        var c = conteudo();
        var registros = ListasPacote.Lista(c.Catalogo, chaveLista);
        var saida = new List<(string, int)>();
        for (var i = 0; i < registros.Count; i++)
        {
            var nome = CarregadorPacotes.NomeDe(registros[i]);
            var de = c.PacoteDe(chaveLista, nome);
            // The open pack's own entries have their own "Duplicar" in the list below.
            if (nome.Length == 0 || (de is not null && de.Id == pacote?.Id)
                || (filtro.Length > 0 && !nome.Contains(filtro, StringComparison.CurrentCultureIgnoreCase)))
            {
                continue;
            }
            saida.Add((de is null ? nome : $"{nome} · {de.Nome}", i));
        }
        var comparador = StringComparer.Create(new System.Globalization.CultureInfo("pt-BR"), System.Globalization.CompareOptions.IgnoreCase);
        return [.. saida.OrderBy(o => o.Item1, comparador).Take(MaximoOpcoes)];
    }

    private Widget CopiarDoCatalogo()
    {
        var painel = new VerticalStackPanel { Spacing = 6 };
        painel.Widgets.Add(tema.Rotulo("Copiar do catálogo", 17, Tema.Texto, negrito: true));
        painel.Widgets.Add(tema.Rotulo("Uma entrada do jogo ou de outro pacote, copiada para este pacote como ponto de partida: escolha o tipo, "
            + "procure pelo nome e duplique.", 13, Tema.TextoSuave, quebra: true));
        var grade = new Grid { ColumnSpacing = 8 };
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 170));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 200));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grade.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        var listas = PacoteEditavel.Listas;
        var tipo = Combo("copiarLista");
        foreach (var (_, _, rotulo) in listas)
        {
            tipo.Widgets.Add(tema.Rotulo(Markup.Literal(Maiuscula(rotulo)), 16));
        }
        tipo.SelectedIndex = Math.Max(0, listas.ToList().FindIndex(l => l.Chave == copiaLista));
        var filtro = Caixa("copiarFiltro", "");
        filtro.HintText = "Procurar…";
        var entradas = Combo("copiarEntrada");
        var mostradas = new List<(string Rotulo, int Posicao)>();
        void Preencher()
        {
            mostradas.Clear();
            mostradas.AddRange(OpcoesDeCopia(copiaLista, (filtro.Text ?? "").Trim()));
            entradas.Widgets.Clear();
            foreach (var (rotulo, _) in mostradas)
            {
                entradas.Widgets.Add(tema.Rotulo(Markup.Literal(rotulo), 16));
            }
            // A drop-down always shows a line: an empty one says why there is nothing to copy.
            if (mostradas.Count == 0)
            {
                entradas.Widgets.Add(tema.Rotulo("(nenhuma entrada com esse nome)", 16, Tema.TextoSuave));
            }
            entradas.SelectedIndex = 0;
        }
        Preencher();
        tipo.SelectedIndexChanged += (_, _) =>
        {
            if (tipo.SelectedIndex is { } i and >= 0 && i < listas.Count)
            {
                copiaLista = listas[i].Chave;
                Preencher();
            }
        };
        filtro.TextChanged += (_, _) => Preencher();
        grade.Widgets.Add(tipo);
        grade.Widgets.Add(filtro.Em(1));
        grade.Widgets.Add(entradas.Em(2));
        FocarCombo(tipo);
        focaveis.Remove(focaveis.First(f => f.Widget == filtro));
        focaveis.Add((filtro, () => { }));
        FocarCombo(entradas);
        grade.Widgets.Add(Botao("Duplicar no pacote", "copiarDuplicar", () =>
        {
            if (entradas.SelectedIndex is { } i and >= 0 && i < mostradas.Count)
            {
                DuplicarDoCatalogo(copiaLista, mostradas[i].Posicao);
            }
        }).Em(3));
        painel.Widgets.Add(grade);
        return Tema.Cartao(painel, 8);
    }
}
