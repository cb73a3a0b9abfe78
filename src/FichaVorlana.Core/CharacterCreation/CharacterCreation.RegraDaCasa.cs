using FichaVorlana.Core.Models;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.CharacterCreation;

// The house rule that lets a table take a power without its prerequisite: the character's own setting, the picks it
// let through (kept while the wizard is open, written into the character when it is finished) and their draft steps.
public sealed partial class CharacterCreation
{
    public const string TextoPodeIgnorar = "Regra da casa: este personagem pode tomar o poder mesmo assim, com \"Ignorar pré-requisito\".";
    public const string TextoRegraDaCasaLigada = "Regra da casa: pode ignorar pré-requisitos (ligada)";
    public const string TextoRegraDaCasaDesligada = "Regra da casa: pode ignorar pré-requisitos (desligada)";

    // Each power taken with "Ignorar pré-requisito", with the ability whose choice took it (the moment it is judged at).
    private readonly Dictionary<Poder, Habilidade> poderesSemPreRequisito = new(ReferenceEqualityComparer.Instance);

    /// <summary>Turns the character's house rule on or off; the wizard shows it as a switch.</summary>
    public Botao botaoRegraDaCasa { get; } = new() { Texto = TextoRegraDaCasaDesligada };

    private void IniciarRegraDaCasa()
    {
        botaoRegraDaCasa.AoPressionar.Adicionar(AlternarRegraDaCasa);
        AtualizarTextoRegraDaCasa();
    }

    private void AtualizarTextoRegraDaCasa()
        => botaoRegraDaCasa.Texto = novoHeroi.permitirIgnorarPreRequisitos ? TextoRegraDaCasaLigada : TextoRegraDaCasaDesligada;

    /// <summary>
    /// Switches the house rule. Turned off, every pick it let through goes at the refresh, as any pick whose
    /// prerequisite fails does.
    /// </summary>
    public void AlternarRegraDaCasa()
    {
        novoHeroi.permitirIgnorarPreRequisitos = !novoHeroi.permitirIgnorarPreRequisitos;
        AtualizarTextoRegraDaCasa();
        if (!retomando && !upar)
        {
            Registrar(new PassoRascunho { tipo = PassoRascunho.TipoRegraDaCasa, ignorado = novoHeroi.permitirIgnorarPreRequisitos });
        }
        AtualizarBotoes();
    }

    /// <summary>The powers held now that were taken without their prerequisite.</summary>
    public IEnumerable<Poder> PoderesSemPreRequisito => poderesSemPreRequisito.Keys.Where(p => novoHeroi.poderes.Exists(x => ReferenceEquals(x, p)));

    private static string ComMarcaDeIgnorado(string descricao, List<string> motivos)
    {
        var topo = Destaque("Pré-requisito ignorado (regra da casa)") + (motivos.Count > 0 ? "\n" + string.Join("\n", motivos) : "");
        return string.IsNullOrEmpty(descricao) ? topo : topo + "\n\n" + descricao;
    }

    /// <summary>
    /// Writes into <paramref name="destino"/> (the finished character or the one levelled) a record of each power
    /// taken without its prerequisite that still lacks it, by name and level, with what it lacked. A pick whose
    /// prerequisite came to hold after all is an ordinary pick.
    /// </summary>
    private void RegistrarPreRequisitosIgnorados(Heroi destino)
    {
        // A level-up written again after a failed write must not count a pick twice.
        destino.preRequisitosIgnorados.RemoveAll(r => r is null || !destino.poderes.Exists(p => p.nome == r.poder && p.obtidoNoNivel == r.nivel));
        if (!novoHeroi.permitirIgnorarPreRequisitos)
        {
            return;
        }
        foreach (var p in PoderesSemPreRequisito)
        {
            var motivos = PreRequisitos.Motivos(novoHeroi, database, p, poderesSemPreRequisito[p]);
            if (motivos.Count == 0)
            {
                continue;
            }
            destino.preRequisitosIgnorados.RemoveAll(r => r.poder == p.nome && r.nivel == p.obtidoNoNivel);
            destino.preRequisitosIgnorados.Add(new PreRequisitoIgnorado { poder = p.nome, nivel = p.obtidoNoNivel, motivos = string.Join("; ", motivos) });
        }
    }

    // The choice panel's observer of "Ignorar pré-requisito": a power it took is a draft step of its own kind.
    private void ObservarIgnorado(Opcao opcao)
    {
        if (opcao.index < 0 || opcao.index >= database.poderes.Count || !poderesSemPreRequisito.ContainsKey(database.poderes[opcao.index]))
        {
            return;
        }
        ObservarEscolha(opcao, ignorado: true);
    }
}
