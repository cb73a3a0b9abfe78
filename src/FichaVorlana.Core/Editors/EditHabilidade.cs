using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;

namespace FichaVorlana.Core.Editors;

/// <summary>
/// The form of an ability: its name and description. An existing ability stays in the list it came from; a new
/// one always joins the character's own abilities.
/// </summary>
public sealed class EditHabilidade : EditorBase
{
    public EditHabilidade(IFichaAberta ficha) : base(ficha, "Habilidade")
    {
        tela.Adicionar("nome", "Nome", TipoCampo.Texto);
        tela.Adicionar("descricao", "Descrição", TipoCampo.TextoLongo);
    }

    public Habilidade habilidade { get; private set; } = new();
    public int idHabilidade { get; private set; } = -1;
    public ListaHabilidade listaHabilidade { get; private set; } = ListaHabilidade.habilidadesPersonalizadas;

    protected override string NomeEntrada => habilidade.nome;

    public void Novo()
    {
        editar = false;
        habilidade = new Habilidade();
        idHabilidade = -1;
        listaHabilidade = ListaHabilidade.habilidadesPersonalizadas;
        Preencher();
        Mostrar(excluivel: false);
    }

    /// <summary>
    /// An ability of a power is part of that power: it is edited in place and deleted with the power, so its
    /// form has no delete control.
    /// </summary>
    public void Editar(Habilidade habilidade, int idHabilidade, ListaHabilidade listaHabilidade)
    {
        ArgumentNullException.ThrowIfNull(habilidade);
        editar = true;
        this.habilidade = habilidade;
        this.idHabilidade = idHabilidade;
        this.listaHabilidade = listaHabilidade;
        Preencher();
        Mostrar(excluivel: listaHabilidade != ListaHabilidade.habilidadesPoderes);
    }

    private void Preencher()
    {
        Texto("nome", habilidade.nome);
        Texto("descricao", habilidade.descricao);
    }

    /// <summary>
    /// The list that holds the ability and its position there. The class code also tags the abilities of later
    /// classes and of the origin, so every list the code may stand for is searched for the record itself.
    /// </summary>
    private (List<Habilidade>? lista, int pos) Localizar()
    {
        var h = heroi;
        IEnumerable<List<Habilidade>> candidatas = listaHabilidade switch
        {
            ListaHabilidade.habilidadesRaca => [h.raca.habilidades],
            ListaHabilidade.habilidadesPoderesConcedidos => [h.divindade.poderesConcedidos],
            ListaHabilidade.habilidadesPersonalizadas => [h.habilidadesPersonalizadas],
            ListaHabilidade.habilidadesClasse => [.. h.classes.Select(c => c.habilidades), h.origem.habilidades],
            ListaHabilidade.habilidadesPoderes => h.poderes.Select(p => p.habilidades),
            _ => [],
        };
        foreach (var lista in candidatas)
        {
            var pos = Posicoes.De(lista, habilidade, idHabilidade);
            if (pos >= 0)
            {
                return (lista, pos);
            }
        }
        return (null, -1);
    }

    protected override bool SalvarFormulario()
    {
        if (!tela.Visivel)
        {
            return false;
        }
        Gravar(h =>
        {
            habilidade.nome = Texto("nome");
            habilidade.descricao = Texto("descricao");
            if (!editar)
            {
                h.habilidadesPersonalizadas.Add(habilidade);
            }
            else if (Localizar() is ({ } lista, var pos))
            {
                lista[pos] = habilidade;
            }
        });
        return true;
    }

    public override void Excluir()
    {
        if (!editar || listaHabilidade == ListaHabilidade.habilidadesPoderes)
        {
            return;
        }
        GravarExclusao(h =>
        {
            if (Localizar() is ({ } lista, var pos))
            {
                lista.RemoveAt(pos);
            }
        });
    }
}
