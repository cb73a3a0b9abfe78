using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Editors;

/// <summary>Edits the six base attributes of the selected character, on the modifier scale.</summary>
public sealed class EditAtributos : FormularioFicha
{
    public EditAtributos(HeroManager heroManager)
        : base(heroManager, "editAtributos", "Editar atributos",
            "Valores base, antes dos bônus de raça, poderes e itens que a ficha soma.")
    {
        forca = Numero("forca", "Força");
        destreza = Numero("destreza", "Destreza");
        constituicao = Numero("constituicao", "Constituição");
        inteligencia = Numero("inteligencia", "Inteligência");
        sabedoria = Numero("sabedoria", "Sabedoria");
        carisma = Numero("carisma", "Carisma");
    }

    public CampoTexto forca { get; }
    public CampoTexto destreza { get; }
    public CampoTexto constituicao { get; }
    public CampoTexto inteligencia { get; }
    public CampoTexto sabedoria { get; }
    public CampoTexto carisma { get; }

    public override void Editar()
    {
        if (heroManager.heroiSelecionado is not { } h)
        {
            return;
        }
        forca.Texto = Inteiro(h.baseFOR);
        destreza.Texto = Inteiro(h.baseDES);
        constituicao.Texto = Inteiro(h.baseCON);
        inteligencia.Texto = Inteiro(h.baseINT);
        sabedoria.Texto = Inteiro(h.baseSAB);
        carisma.Texto = Inteiro(h.baseCAR);
        Abrir(h);
    }

    protected override bool Aplicar(Heroi heroi)
    {
        if (!LerInteiro(forca, out var f) || !LerInteiro(destreza, out var d) || !LerInteiro(constituicao, out var c)
            || !LerInteiro(inteligencia, out var i) || !LerInteiro(sabedoria, out var s) || !LerInteiro(carisma, out var ca))
        {
            return false;
        }
        (heroi.baseFOR, heroi.baseDES, heroi.baseCON, heroi.baseINT, heroi.baseSAB, heroi.baseCAR) = (f, d, c, i, s, ca);
        return true;
    }
}
