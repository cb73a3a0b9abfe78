/*
 * Binds a form to one attack in the character's ataquesPersonalizados. Novo or Editar picks the
 * attack and the mode, fills the fields and shows the form; SalvarFormulario and Excluir then act
 * on the ataque, idAtaque and editar they left behind. Saving checks the numbers and the dice text
 * before it changes the attack. Both saving and deleting look the attack up again through
 * Posicoes, which compares object references, so an entry that has moved in the list is still the
 * one replaced or removed.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;

namespace FichaVorlana.Core.Editors;

/// <summary>The form of a custom attack (the character's own attack list).</summary>
public sealed class EditAtaque : EditorBase
{
    public EditAtaque(IFichaAberta ficha) : base(ficha, "Ataque")
    {
        // These ids are the keys Preencher and SalvarFormulario use, so renaming one means
        // changing it in all three places. The option lists are filled here because Preencher
        // later selects a value in them.
        tela.Adicionar("nome", "Nome", TipoCampo.Texto);
        tela.Adicionar("luta", "Usa Luta", TipoCampo.Marcacao);
        tela.Adicionar("pontaria", "Usa Pontaria", TipoCampo.Marcacao);
        tela.Adicionar("misticismo", "Usa Misticismo", TipoCampo.Marcacao);
        tela.Adicionar("atkBonus", "Bônus de ataque", TipoCampo.Inteiro);
        tela.Adicionar("dano", "Dano (dados)", TipoCampo.Texto);
        tela.Adicionar("usarDanoAtributo", "Soma um atributo ao dano", TipoCampo.Marcacao);
        tela.Adicionar("danoAtrMod", "Atributo do dano", TipoCampo.Lista).Lista.Preencher<TipoAtributo>();
        tela.Adicionar("danoBonus", "Bônus de dano", TipoCampo.Inteiro);
        tela.Adicionar("margemCrit", "Margem de crítico", TipoCampo.Inteiro);
        tela.Adicionar("critMultiplier", "Multiplicador de crítico", TipoCampo.Inteiro);
        tela.Adicionar("tipoDano", "Tipo de dano", TipoCampo.Lista).Lista.Preencher<TipoDano>();
        tela.Adicionar("alcance", "Alcance", TipoCampo.Lista).Lista.Preencher<Alcance>();
    }

    public Ataque ataque { get; private set; } = new();
    /// <summary>
    /// Only a first guess at the position, -1 for a new attack; Posicoes.De confirms it against the
    /// record itself.
    /// </summary>
    public int idAtaque { get; private set; } = -1;

    protected override string NomeEntrada => ataque.nome;

    /// <summary>
    /// A new attack. Its critical starts at 20 and x2: a margin of 0 would make every roll a critical, and a
    /// multiplier of 0 would take dice away on one.
    /// </summary>
    public void Novo()
    {
        editar = false;
        ataque = new Ataque { margemCrit = 20, critMultiplier = 2 };
        idAtaque = -1;
        Preencher();
        Mostrar(excluivel: false);
    }

    /// <summary>
    /// Keeps the given object, not a copy, so a save writes into the caller's instance. It has to
    /// be the instance held in the list: a copy with equal values would not be found, and saving
    /// would append it.
    /// </summary>
    public void Editar(Ataque ataque, int idAtaque)
    {
        ArgumentNullException.ThrowIfNull(ataque);
        editar = true;
        this.ataque = ataque;
        this.idAtaque = idAtaque;
        Preencher();
        Mostrar(excluivel: true);
    }

    /// <summary>
    /// Reads the current ataque, so Novo and Editar assign it before calling this.
    /// </summary>
    private void Preencher()
    {
        var a = ataque;
        Texto("nome", a.nome);
        Marcado("luta", a.luta);
        Marcado("pontaria", a.pontaria);
        Marcado("misticismo", a.misticismo);
        Texto("atkBonus", Num(a.atkBonus));
        Texto("dano", a.dano);
        Marcado("usarDanoAtributo", a.usarDanoAtributo);
        Lista("danoAtrMod").Definir(a.danoAtrMod);
        Texto("danoBonus", Num(a.danoBonus));
        Texto("margemCrit", Num(a.margemCrit));
        Texto("critMultiplier", Num(a.critMultiplier));
        Lista("tipoDano").Definir(a.tipoDano);
        Lista("alcance").Definir(a.alcance);
    }

    protected override bool SalvarFormulario()
    {
        // The checks stop at the first one that fails, and nothing has been written to the attack
        // by then. The parsed values are captured by the lambda below.
        if (!tela.Visivel || !Inteiro("atkBonus", out var atk) || !Inteiro("danoBonus", out var danoBonus)
            || !Inteiro("margemCrit", out var margem) || !Inteiro("critMultiplier", out var mult) || !Dados("dano", "danoBonus", out var dano))
        {
            return false;
        }
        Gravar(h =>
        {
            var a = ataque;
            a.nome = Texto("nome");
            a.luta = Marcado("luta");
            a.pontaria = Marcado("pontaria");
            a.misticismo = Marcado("misticismo");
            a.atkBonus = atk;
            a.dano = dano;
            a.usarDanoAtributo = Marcado("usarDanoAtributo");
            a.danoAtrMod = Lista("danoAtrMod").Valor<TipoAtributo>();
            a.danoBonus = danoBonus;
            a.margemCrit = margem;
            a.critMultiplier = mult;
            a.tipoDano = Lista("tipoDano").Valor<TipoDano>();
            a.alcance = Lista("alcance").Valor<Alcance>();
            a.editado = true;

            var lista = h.ataquesPersonalizados;
            var pos = Posicoes.De(lista, a, idAtaque);
            // A new attack is appended, and so is an edited one whose record is no longer in the
            // list, since its pos is -1.
            if (editar && pos >= 0)
            {
                lista[pos] = a;
            }
            else
            {
                lista.Add(a);
            }
        });
        return true;
    }

    public override void Excluir()
    {
        // A new attack has no stored entry to remove.
        if (!editar)
        {
            return;
        }
        GravarExclusao(h =>
        {
            var lista = h.ataquesPersonalizados;
            var pos = Posicoes.De(lista, ataque, idAtaque);
            if (pos >= 0)
            {
                lista.RemoveAt(pos);
            }
        });
    }
}

/// <summary>Where a stored record sits in its list now.</summary>
internal static class Posicoes
{
    /// <summary>
    /// The given position when the record is still there, else wherever the record itself is (by identity, as
    /// records with equal names are still different entries), else -1.
    /// </summary>
    public static int De<T>(IList<T> lista, T registro, int id) where T : class
    {
        // With id 2, if the entry at 0 was removed meanwhile, the record now sits at 1: index 2 is
        // out of range or holds another record, so the scan below returns 1.
        if (id >= 0 && id < lista.Count && ReferenceEquals(lista[id], registro))
        {
            return id;
        }
        for (var i = 0; i < lista.Count; i++)
        {
            if (ReferenceEquals(lista[i], registro))
            {
                return i;
            }
        }
        return -1;
    }
}
