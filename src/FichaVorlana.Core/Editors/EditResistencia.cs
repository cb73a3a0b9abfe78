using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Editors;

/// <summary>
/// Edits the selected character's own resistance per damage type: the values the sheet's totals start from,
/// before race, class, power and item effects are added.
/// </summary>
public sealed class EditResistencia : FormularioFicha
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

    private readonly CampoTexto[] campos;

    public EditResistencia(HeroManager heroManager)
        : base(heroManager, "editResistencia", "Editar resistências",
            "Valores próprios do personagem; a ficha soma a eles os efeitos de raça, classe, poderes e itens.")
    {
        campos = [.. Tabela.Select(t => Numero(t.id, t.tipo.ToString()))];
    }

    public Heroi? heroi { get; private set; }

    /// <summary>The field of one damage type (of the thirteen the sheet shows).</summary>
    public CampoTexto Campo(TipoDano tipo) => campos[Array.FindIndex(Tabela, t => t.tipo == tipo)];

    public CampoTexto corte => campos[0];
    public CampoTexto perfuracao => campos[1];
    public CampoTexto impacto => campos[2];
    public CampoTexto acido => campos[3];
    public CampoTexto eletricidade => campos[4];
    public CampoTexto essencia => campos[5];
    public CampoTexto fogo => campos[6];
    public CampoTexto frio => campos[7];
    public CampoTexto trevas => campos[8];
    public CampoTexto trovao => campos[9];
    public CampoTexto veneno => campos[10];
    public CampoTexto luz => campos[11];
    public CampoTexto mental => campos[12];

    public override void Editar()
    {
        if (heroManager.heroiSelecionado is not { } h)
        {
            return;
        }
        heroi = h;
        for (var i = 0; i < Tabela.Length; i++)
        {
            campos[i].Texto = Inteiro(Tabela[i].ler(h));
        }
        Abrir(h);
    }

    protected override bool Aplicar(Heroi h)
    {
        var valores = new int[Tabela.Length];
        for (var i = 0; i < Tabela.Length; i++)
        {
            if (!LerInteiro(campos[i], out valores[i]))
            {
                return false;
            }
        }
        for (var i = 0; i < Tabela.Length; i++)
        {
            Tabela[i].gravar(h, valores[i]);
        }
        return true;
    }
}
