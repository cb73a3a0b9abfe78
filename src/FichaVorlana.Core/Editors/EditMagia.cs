/*
 * Edits one spell of a character and writes it back to the hero's spell list, or deletes it. Novo
 * and Editar set the spell, its index and the editar flag, then Preencher copies the spell into
 * the form. SalvarFormulario does the reverse inside the callback given to Gravar, and then
 * replaces the spell at its position or appends it. Preencher and SalvarFormulario must cover the
 * same fields, or an edited value would be lost.
 */
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;

namespace FichaVorlana.Core.Editors;

/// <summary>The form of a spell. Enhancements, cost modifier and prepared mark are not on it and are kept.</summary>
public sealed class EditMagia : EditorBase
{
    public EditMagia(IFichaAberta ficha) : base(ficha, "Magia")
    {
        tela.Adicionar("nome", "Nome", TipoCampo.Texto);
        tela.Adicionar("tipoMagia", "Tipo", TipoCampo.Lista).Lista.Preencher<TipoMagia>();
        tela.Adicionar("circulo", "Círculo", TipoCampo.Lista).Lista.Preencher<Circulo>();
        tela.Adicionar("escola", "Escola", TipoCampo.Lista).Lista.Preencher<Escola>();
        tela.Adicionar("execucao", "Execução", TipoCampo.Lista).Lista.Preencher<Execucao>();
        // Free text here, unlike the range of a weapon in EditItem, which is chosen from a list.
        tela.Adicionar("alcance", "Alcance", TipoCampo.Texto);
        tela.Adicionar("alvo", "Alvo", TipoCampo.Texto);
        tela.Adicionar("area", "Área", TipoCampo.Texto);
        tela.Adicionar("efeito", "Efeito", TipoCampo.Texto);
        tela.Adicionar("duracao", "Duração", TipoCampo.Texto);
        tela.Adicionar("resistencia", "Resistência", TipoCampo.Texto);
        tela.Adicionar("preparavel", "Precisa ser preparada", TipoCampo.Marcacao);
        tela.Adicionar("descricao", "Descrição", TipoCampo.TextoLongo);
    }

    public Magia magia { get; private set; } = new();
    /// <summary>
    /// Stays -1 for a spell not yet stored; otherwise it helps Posicoes.De find the spell.
    /// </summary>
    public int idMagia { get; private set; } = -1;

    protected override string NomeEntrada => magia.nome;

    public void Novo()
    {
        editar = false;
        magia = new Magia();
        idMagia = -1;
        Preencher();
        Mostrar(excluivel: false);
    }

    public void Editar(Magia magia, int idMagia)
    {
        ArgumentNullException.ThrowIfNull(magia);
        editar = true;
        // Holds the caller's object itself, which the save later writes into.
        this.magia = magia;
        this.idMagia = idMagia;
        Preencher();
        Mostrar(excluivel: true);
    }

    private void Preencher()
    {
        var m = magia;
        Texto("nome", m.nome);
        Texto("descricao", m.descricao);
        Lista("tipoMagia").Definir(m.tipoMagia);
        Lista("circulo").Definir(m.circulo);
        Lista("escola").Definir(m.escola);
        Lista("execucao").Definir(m.execucao);
        Texto("alcance", m.alcance);
        Texto("alvo", m.alvo);
        Texto("area", m.area);
        Texto("efeito", m.efeito);
        Texto("duracao", m.duracao);
        Texto("resistencia", m.resistencia);
        // The form's id and the model's property are spelled differently; both spellings must be
        // kept as they are.
        Marcado("preparavel", m.preparevel);
    }

    protected override bool SalvarFormulario()
    {
        // The form has no numbers to parse, so being hidden is the one reason to refuse a save.
        if (!tela.Visivel)
        {
            return false;
        }
        Gravar(h =>
        {
            // Writes into the existing spell instead of building a new one, which is how the
            // values that are not on the form survive.
            var m = magia;
            m.nome = Texto("nome");
            m.descricao = Texto("descricao");
            m.tipoMagia = Lista("tipoMagia").Valor<TipoMagia>();
            m.circulo = Lista("circulo").Valor<Circulo>();
            m.escola = Lista("escola").Valor<Escola>();
            m.execucao = Lista("execucao").Valor<Execucao>();
            m.alcance = Texto("alcance");
            m.alvo = Texto("alvo");
            m.area = Texto("area");
            m.efeito = Texto("efeito");
            m.duracao = Texto("duracao");
            m.resistencia = Texto("resistencia");
            m.preparevel = Marcado("preparavel");
            var lista = h.magias;
            var pos = Posicoes.De(lista, m, idMagia);
            // A new spell is appended whatever the search returned, and so is an edited one that
            // is no longer in the list.
            if (editar && pos >= 0)
            {
                lista[pos] = m;
            }
            else
            {
                lista.Add(m);
            }
        });
        return true;
    }

    public override void Excluir()
    {
        // A spell that was never stored has nothing to delete.
        if (!editar)
        {
            return;
        }
        GravarExclusao(h =>
        {
            var lista = h.magias;
            // Searches again at deletion instead of using idMagia directly as the position; a
            // negative result removes nothing.
            var pos = Posicoes.De(lista, magia, idMagia);
            if (pos >= 0)
            {
                lista.RemoveAt(pos);
            }
        });
    }
}
