using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;

namespace FichaVorlana.Core.Editors;

/// <summary>The form of a skill: its name, trained by hand, and its other bonus. Skills are edited, not deleted.</summary>
public sealed class EditPericia : EditorBase
{
    public EditPericia(IFichaAberta ficha) : base(ficha, "Perícia")
    {
        tela.Adicionar("nome", "Nome", TipoCampo.Texto);
        tela.Adicionar("treinada", "Treinada", TipoCampo.Marcacao);
        tela.Adicionar("bonus", "Outros bônus", TipoCampo.Inteiro);
        botaoExcluir.Visivel = false;
    }

    public Pericia pericia { get; private set; } = new();
    public int idPericia { get; private set; } = -1;

    protected override string NomeEntrada => pericia.nome;

    /// <summary>A new, empty skill; saving it adds it at the end of the skill list.</summary>
    public void Novo()
    {
        pericia = new Pericia();
        idPericia = -1;
        Preencher();
        Mostrar(excluivel: false);
    }

    public void Editar(Pericia pericia, int idPericia)
    {
        ArgumentNullException.ThrowIfNull(pericia);
        this.pericia = pericia;
        this.idPericia = idPericia;
        Preencher();
        Mostrar(excluivel: false);
    }

    private void Preencher()
    {
        Texto("nome", pericia.nome);
        // Trained from any source; the save records it as trained by hand.
        Marcado("treinada", pericia.treinada);
        Texto("bonus", Num(pericia.outrosBonus));
    }

    protected override bool SalvarFormulario()
    {
        if (!tela.Visivel || !Inteiro("bonus", out var bonus))
        {
            return false;
        }
        Gravar(h =>
        {
            var p = pericia;
            p.nome = Texto("nome");
            p.treinadaManualmente = Marcado("treinada");
            p.outrosBonus = bonus;
            var lista = h.pericias;
            var pos = Posicoes.De(lista, p, idPericia);
            if (pos >= 0)
            {
                lista[pos] = p;
            }
            else
            {
                lista.Add(p);
            }
        });
        return true;
    }

    /// <summary>Skills come from the rules and cannot be deleted.</summary>
    public override void Excluir()
    {
    }
}
