using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;

namespace FichaVorlana.Core.Editors;

/// <summary>
/// Edits the selected character's own resistance per damage type: the values the sheet's totals start from,
/// before race, class, power and item effects are added.
/// </summary>
public sealed class EditResistencia : FormularioPersonagem
{
    // Each field with the character's value it edits, in the sheet's order.
    private static readonly (string id, TipoDano tipo, Func<Heroi, int> ler, Action<Heroi, int> gravar)[] Tabela =
    [
        ("corte", TipoDano.Corte, h => h.corte, (h, v) => h.corte = v),
        ("perfuracao", TipoDano.Perfuração, h => h.perfuracao, (h, v) => h.perfuracao = v),
        ("impacto", TipoDano.Impacto, h => h.impacto, (h, v) => h.impacto = v),
        ("acido", TipoDano.Ácido, h => h.acido, (h, v) => h.acido = v),
        ("eletricidade", TipoDano.Eletricidade, h => h.eletricidade, (h, v) => h.eletricidade = v),
        ("essencia", TipoDano.Essência, h => h.essencia, (h, v) => h.essencia = v),
        ("fogo", TipoDano.Fogo, h => h.fogo, (h, v) => h.fogo = v),
        ("frio", TipoDano.Frio, h => h.frio, (h, v) => h.frio = v),
        ("trevas", TipoDano.Trevas, h => h.trevas, (h, v) => h.trevas = v),
        ("trovao", TipoDano.Trovão, h => h.trovao, (h, v) => h.trovao = v),
        ("veneno", TipoDano.Veneno, h => h.veneno, (h, v) => h.veneno = v),
        ("luz", TipoDano.Luz, h => h.luz, (h, v) => h.luz = v),
        ("mental", TipoDano.Mental, h => h.mental, (h, v) => h.mental = v),
    ];

    public EditResistencia(IFichaAberta ficha)
        : base(ficha, "Editar resistências", "Valores próprios do personagem; a ficha soma a eles os efeitos de raça, classe, poderes e itens.")
    {
        foreach (var t in Tabela)
        {
            tela.Adicionar(t.id, Rotulos.De(t.tipo), TipoCampo.Inteiro);
        }
    }

    protected override string DescricaoAlteracao => "edição das resistências";

    /// <summary>The field of one damage type (of the thirteen the sheet shows).</summary>
    public CampoFormulario Campo(TipoDano tipo) => C(Array.Find(Tabela, t => t.tipo == tipo).id);

    protected override void Preencher(Heroi h)
    {
        foreach (var t in Tabela)
        {
            Texto(t.id, Num(t.ler(h)));
        }
    }

    protected override Action<Heroi>? Conferir(Heroi h)
    {
        var valores = new int[Tabela.Length];
        for (var i = 0; i < Tabela.Length; i++)
        {
            if (!Inteiro(Tabela[i].id, out valores[i]))
            {
                return null;
            }
        }
        return x =>
        {
            for (var i = 0; i < Tabela.Length; i++)
            {
                Tabela[i].gravar(x, valores[i]);
            }
        };
    }
}
