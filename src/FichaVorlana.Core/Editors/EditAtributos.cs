/*
 * Shows the six base values as whole-number fields and turns them back into one change to the
 * character. Preencher loads the fields from the Heroi, and Conferir reads them all before
 * returning an action that stores them, or null if one cannot be read. The field ids link the
 * constructor, the properties and both methods.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;

namespace FichaVorlana.Core.Editors;

/// <summary>Edits the six base attributes of the selected character, on the modifier scale.</summary>
public sealed class EditAtributos : FormularioPersonagem
{
    private static readonly string[] Ids = ["forca", "destreza", "constituicao", "inteligencia", "sabedoria", "carisma"];

    public EditAtributos(IFichaAberta ficha)
        : base(ficha, "Editar atributos", "Valores base, antes dos bônus de raça, poderes e itens que a ficha soma.")
    {
        // Pairs by position: GetValues yields the enum in ascending numeric order, so Ids must
        // follow that order or a field gets another attribute's label. Zip stops at the shorter
        // sequence.
        foreach (var (id, atributo) in Ids.Zip(Enum.GetValues<TipoAtributo>()))
        {
            tela.Adicionar(id, Rotulos.De(atributo), TipoCampo.Inteiro);
        }
    }

    protected override string DescricaoAlteracao => "edição dos atributos";

    public CampoFormulario forca => C("forca");
    public CampoFormulario destreza => C("destreza");
    public CampoFormulario constituicao => C("constituicao");
    public CampoFormulario inteligencia => C("inteligencia");
    public CampoFormulario sabedoria => C("sabedoria");
    public CampoFormulario carisma => C("carisma");

    protected override void Preencher(Heroi h)
    {
        Texto("forca", Num(h.baseFOR));
        Texto("destreza", Num(h.baseDES));
        Texto("constituicao", Num(h.baseCON));
        Texto("inteligencia", Num(h.baseINT));
        Texto("sabedoria", Num(h.baseSAB));
        Texto("carisma", Num(h.baseCAR));
    }

    protected override Action<Heroi>? Conferir(Heroi h)
    {
        if (!Inteiro("forca", out var f) || !Inteiro("destreza", out var d) || !Inteiro("constituicao", out var c)
            || !Inteiro("inteligencia", out var i) || !Inteiro("sabedoria", out var s) || !Inteiro("carisma", out var ca))
        {
            return null;
        }
        // Assigns by position, so both tuples must keep the same order.
        return x => (x.baseFOR, x.baseDES, x.baseCON, x.baseINT, x.baseSAB, x.baseCAR) = (f, d, c, i, s, ca);
    }
}
