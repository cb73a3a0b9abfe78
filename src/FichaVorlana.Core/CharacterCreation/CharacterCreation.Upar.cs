using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.CharacterCreation;

// Raising a stored character's level: the wizard works on the sheet's character itself, offers only what the new
// levels bring, writes the character when finished and reads it back from its file when the player gives up.
public sealed partial class CharacterCreation
{
    public const string MensagemNivelMaximo = "Este personagem já está no nível máximo.";
    public const string MensagemSemPersonagem = "Abra um personagem para subir de nível.";

    /// <summary>The catalogue's deity entry that stands for serving none.</summary>
    public const string NomeSemDivindade = "Nenhum";

    // What the character held when the level-up started, so the new levels can be told from the old ones.
    private readonly HashSet<Efeito> efeitosAnteriores = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Efeito, (int quantidade, int[] escolhidas)> escolhasAnteriores = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<List<Habilidade>> habilidadesDePoderesAnteriores = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Classe, int> niveisAnterioresPorClasse = new(ReferenceEqualityComparer.Instance);
    // The attacks the rules gave before the new levels: those the player left alone are derived again at the finish.
    private List<Ataque> ataquesDerivadosAntes = [];

    // The character being raised, as it was: its id for reading it back, and its text in case the file cannot be read.
    private Heroi? heroiDaSubida;
    private byte[]? textoAntesDaSubida;

    /// <summary>The level the character had before this level-up; 0 outside a level-up.</summary>
    public int NivelAntesDaSubida => upar ? nivelAnterior : 0;

    /// <summary>
    /// Puts the wizard into level-up mode on the sheet's character: aims at the next level, locks attributes, race,
    /// origin and deity, marks everything picked so far as obtained before and shows the wizard. A wizard is raised
    /// from fresh: its working copy of the catalogue must not hold another character's choices.
    /// </summary>
    public void UparPersonagem()
    {
        var heroi = ficha.heroiSelecionado;
        if (heroi is null)
        {
            ficha.Avisar(MensagemSemPersonagem);
            return;
        }
        if (upar)
        {
            return;
        }
        if (heroi.Nivel() >= nivelMaximo)
        {
            ficha.Avisar(MensagemNivelMaximo);
            return;
        }
        if (!PacotesDaFichaPresentes(heroi))
        {
            return;
        }
        // Its stored positions of pack entries follow the packs to where they are now (the record is updated on finishing).
        RemapeamentoPacotes.Aplicar(heroi, Conteudo);

        upar = true;
        novoHeroi = heroi;
        AtualizarTextoRegraDaCasa();
        heroiDaSubida = heroi;
        textoAntesDaSubida = JsonCodec.SerializarUtf8(heroi);
        // A file from elsewhere may hold fewer level slots than the wizard walks.
        while (heroi.niveisClasse.Count < Heroi.NivelMaximo)
        {
            heroi.niveisClasse.Add(-1);
        }

        nivelAnterior = heroi.Nivel();
        niveisClasseAnterior.Clear();
        niveisClasseAnterior.AddRange(heroi.niveisClasse);
        Registro.Log.LogDebug("Nível anterior: " + nivelAnterior.ToString(CultureInfo.InvariantCulture));

        // Marked before the first refresh, which the level preset runs: an old pick is never taken for a new one.
        GuardarEstadoAnterior(heroi);

        botaoAtributo.Visivel = false;
        botaoRaca.Visivel = false;
        botaoOrigem.Visivel = false;
        botaoDivindade.Visivel = false;

        tituloRaca.txtTitulo.Texto = heroi.raca.nome;
        for (var i = 0; i < heroi.classes.Count && i < titulosClasses.Count; i++)
        {
            titulosClasses[i].txtTitulo.Texto = heroi.classes[i].nome;
        }
        tituloOrigem.txtTitulo.Texto = heroi.origem.nome;
        tituloDivindade.txtTitulo.Texto = heroi.divindade.nome;

        var proximo = nivelAnterior + 1;
        SelecionarNivel(botaoNivel, new Opcao("Nível " + proximo.ToString(CultureInfo.InvariantCulture), "", nivelAnterior, true, true, false));
        AtualizarBotoes();
        canvasCharacterCreation.Visivel = true;
        AplicarPlanoDaSubida(heroi);
    }

    /// <summary>"Esta ficha usa o pacote "Minhas raças", que não está instalado."</summary>
    public static string MensagemPacoteAusente(string nome, string motivo) => $"Esta ficha usa o pacote \"{nome}\", que {motivo}.";

    public const string MensagemPacotesCarregando = "Os pacotes de conteúdo ainda estão carregando; tente subir de nível em instantes.";

    /// <summary>
    /// The packs the character was made with must be in the content in use: the new levels are chosen from it and the
    /// character's stored picks point into it. Another version of a pack is used, and the player is told once.
    /// </summary>
    private bool PacotesDaFichaPresentes(Heroi heroi)
    {
        if (heroi.pacotes.Count == 0)
        {
            return true;
        }
        if (!Conteudo.Completo)
        {
            ficha.Avisar(MensagemPacotesCarregando);
            return false;
        }
        var versoes = new List<string>();
        foreach (var usado in heroi.pacotes)
        {
            var p = Conteudo.Pacotes.FirstOrDefault(x => x.Id == usado.id);
            if (p is not { Carregado: true })
            {
                var motivo = p is null ? "não está instalado" : !p.Ativo ? "está desligado" : "tem erros e ficou de fora";
                ficha.Avisar(MensagemPacoteAusente(usado.nome.Length > 0 ? usado.nome : usado.id, motivo));
                return false;
            }
            if (p.Versao != usado.versao)
            {
                versoes.Add($"\"{p.Nome}\" {usado.versao} → {p.Versao}");
            }
        }
        if (versoes.Count > 0)
        {
            ficha.Avisar("Esta ficha foi feita com outra versão " + (versoes.Count == 1 ? "do pacote " : "dos pacotes ") + string.Join(", ", versoes) + ".");
        }
        return true;
    }

    private void GuardarEstadoAnterior(Heroi heroi)
    {
        efeitosAnteriores.Clear();
        escolhasAnteriores.Clear();
        habilidadesDePoderesAnteriores.Clear();
        niveisAnterioresPorClasse.Clear();
        ataquesDerivadosAntes = heroi.Ataques();
        foreach (var e in heroi.Efeitos())
        {
            efeitosAnteriores.Add(e);
        }
        foreach (var c in heroi.classes)
        {
            niveisAnterioresPorClasse[c] = c.nivel;
        }
        foreach (var p in heroi.poderes)
        {
            habilidadesDePoderesAnteriores.Add(p.habilidades);
        }
        foreach (var lista in ListasDeHabilidades(heroi))
        {
            foreach (var h in lista)
            {
                if (h.habilidadeSelecionada)
                {
                    h.obtidaAnteriormente = true;
                }
                foreach (var e in h.efeitos)
                {
                    if (Escolha(e) is { } escolha)
                    {
                        escolhasAnteriores[e] = (escolha.quantidade, [.. escolha.escolhidas]);
                    }
                }
            }
        }
    }

    /// <summary>Every place a character holds abilities: its extra skills, race, classes, origin, deity, powers and equipment.</summary>
    private static IEnumerable<List<Habilidade>> ListasDeHabilidades(Heroi heroi)
    {
        yield return [heroi.habilidadePericiaExtra];
        yield return heroi.raca.habilidades;
        foreach (var c in heroi.classes)
        {
            yield return c.habilidades;
        }
        yield return heroi.origem.habilidades;
        yield return heroi.divindade.poderesConcedidos;
        foreach (var p in heroi.poderes)
        {
            yield return p.habilidades;
        }
        foreach (var a in heroi.armas)
        {
            yield return a.habilidades;
        }
        foreach (var a in heroi.armaduras)
        {
            yield return a.habilidades;
        }
        foreach (var e in heroi.escudos)
        {
            yield return e.habilidades;
        }
        foreach (var i in heroi.itens)
        {
            yield return i.habilidades;
        }
    }

    /// <summary>
    /// In a level-up, the level a class had before it: what the record held when the level-up started (a class
    /// taken in this level-up had none). Read from the record rather than counted in the level slots, which a
    /// character edited by hand or imported may not keep in step with its classes.
    /// </summary>
    private int NivelAnteriorDaClasse(Classe classe) => niveisAnterioresPorClasse.GetValueOrDefault(classe);

    /// <summary>A power the character takes in this level-up: everything its abilities bring is new, whatever level it was taken at.</summary>
    private bool PoderNovoNaSubida(List<Habilidade> habilidades)
        => upar && !habilidadesDePoderesAnteriores.Contains(habilidades) && novoHeroi.poderes.Exists(p => ReferenceEquals(p.habilidades, habilidades));

    public const string MotivoEscolhaAnterior = "Escolhida antes desta subida de nível";

    /// <summary>
    /// An earlier choice that the new levels made larger: a devout class taken lets the deity grant a second power, a
    /// higher Intelligence trains one more skill. It is offered again for the picks it gained, its old ones held.
    /// </summary>
    private bool EscolhaCresceu(Efeito e)
        => upar && escolhasAnteriores.TryGetValue(e, out var antes) && Escolha(e) is { } agora && agora.quantidade > antes.quantidade;

    // The choice whose panel is open, so its earlier picks can be held (see TravarEscolhasAnteriores).
    private Efeito? escolhaAberta;

    /// <summary>In a level-up, the picks a choice made before it are shown taken and cannot be given back.</summary>
    private List<Opcao> TravarEscolhasAnteriores(Efeito? efeito, List<Opcao> opcoes)
    {
        if (!upar || efeito is null || !escolhasAnteriores.TryGetValue(efeito, out var antes) || antes.escolhidas.Length == 0)
        {
            return opcoes;
        }
        for (var i = 0; i < opcoes.Count; i++)
        {
            var o = opcoes[i];
            // An ability choice's options stand for positions in its list of selectable abilities.
            var alvo = efeito.tipoEfeito == TipoEfeito.EscolherXHabilidadesDentroDeYHabilidadesDestaClasse
                ? (o.index >= 0 && o.index < efeito.listaIndexHabilidadesSelecionaveis.Count ? efeito.listaIndexHabilidadesSelecionaveis[o.index] : -1)
                : o.index;
            if (Array.IndexOf(antes.escolhidas, alvo) >= 0 && !o.inativo)
            {
                opcoes[i] = OpcaoInativa(o.nome, o.descricao, o.index, true, [MotivoEscolhaAnterior], o.categoria);
            }
        }
        return opcoes;
    }

    /// <summary>A pick made before this level-up: it was judged when it was taken, at a level the old choice no longer shows.</summary>
    private bool EscolhaAnterior(Efeito efeito, int indice)
        => upar && escolhasAnteriores.TryGetValue(efeito, out var antes) && Array.IndexOf(antes.escolhidas, indice) >= 0;

    /// <summary>
    /// In a level-up, a class whose first level ties its followers to deities the character does not serve cannot
    /// be taken: the deity does not change in a level-up, and the class would drop it.
    /// </summary>
    private void VedarClassesDeOutrasDivindades()
    {
        var divindade = novoHeroi.divindade.nome;
        if (!upar || divindade.Length == 0)
        {
            return;
        }
        var opcoes = painelEscolha.opcoes;
        var novas = new List<Opcao>(opcoes.Count);
        var mudou = false;
        foreach (var o in opcoes)
        {
            var permitidas = o.index >= 0 && o.index < database.classes.Count && !novoHeroi.classes.Exists(c => c.nome == database.classes[o.index].nome)
                ? DivindadesDaClasse(database.classes[o.index])
                : null;
            if (permitidas is null || permitidas.Contains(divindade) || o.selecionado)
            {
                novas.Add(o);
                continue;
            }
            mudou = true;
            // The catalogue's "no deity" entry reads as such, not as a deity to serve.
            var semDivindade = permitidas.Remove(NomeSemDivindade);
            var motivo = (permitidas.Count == 1 ? "Exige devoção a " + permitidas[0] : "Exige devoção a uma destas divindades: " + string.Join(", ", permitidas))
                + (semDivindade ? ", ou a nenhuma" : "") + " (o personagem é devoto de " + divindade + ")";
            novas.Add(OpcaoInativa(o.nome, o.descricao, o.index, false, [motivo], o.categoria));
        }
        if (mudou)
        {
            painelEscolha.SetOpcoes(novas);
        }
    }

    /// <summary>The names of the deities a class's first level allows, or none when it allows them all.</summary>
    private List<string>? DivindadesDaClasse(Classe classe)
    {
        List<string>? nomes = null;
        foreach (var h in classe.habilidades)
        {
            if (!h.obtemAutomaticamente || h.obtemNoNivel > 1)
            {
                continue;
            }
            foreach (var e in h.efeitos)
            {
                if (e.tipoEfeito != TipoEfeito.LiberarDivindade)
                {
                    continue;
                }
                // As in the refresh, the restriction met last is the one that holds.
                nomes = [.. e.listaIndexDivindadesLiberadas.Where(k => k >= 0 && k < database.divindades.Count).Select(k => database.divindades[k].nome)];
            }
        }
        return nomes;
    }

    /// <summary>
    /// Finishing a level-up: what the new levels bring once (known spells, proficiencies, the bloodline step,
    /// cheaper spells) is applied, then the character is written and the sheet redrawn. Money, equipment, PV and PM
    /// stay as the player had them. A write that fails keeps the wizard open, with nothing applied twice on a retry.
    /// </summary>
    private void FinalizarSubida()
    {
        if (!ReferenceEquals(ficha.heroiSelecionado, novoHeroi))
        {
            painelEscolha.Fechar();
            canvasCharacterCreation.Visivel = false;
            return;
        }
        // The file as it stands now is what "Descer de nível" gives back, after a restart too.
        ficha.GuardarAntesDaSubida(nivelAnterior);
        // One step the player can undo on the sheet.
        if (!ficha.Alterar("subida de nível", AplicarSubida))
        {
            ficha.EsquecerAntesDaSubida(nivelAnterior);
            return;
        }
        painelEscolha.Fechar();
        canvasCharacterCreation.Visivel = false;
    }

    // The once-only steps of the new levels; a retry after a failed write applies none of them twice.
    private void AplicarSubida(Heroi h)
    {
        var novos = h.Efeitos().FindAll(e => !efeitosAnteriores.Contains(e));
        Finalizacao.AplicarEfeitosDaSubida(h, database, novos, aleatorio);
        RegistrarPacotes(h);
        RegistrarPreRequisitosIgnorados(h);
        Finalizacao.RederivarAtaques(h, ataquesDerivadosAntes);
        ataquesDerivadosAntes = h.Ataques();
        // The plan of the levels now reached has been lived; what is left is the road ahead.
        var nivel = h.Nivel();
        h.planoNiveis.RemoveAll(p => p.nivel <= nivel);
        foreach (var e in h.Efeitos())
        {
            efeitosAnteriores.Add(e);
        }
        foreach (var p in h.pericias)
        {
            h.CalcularBonusPericia(p);
        }
    }

    /// <summary>
    /// Gives up a level-up: the character is read back from its file, so nothing the abandoned choices wrote into
    /// it stays and the file is not touched. Should the file have become unreadable meanwhile, the character comes
    /// back from what it was when the level-up started.
    /// </summary>
    private void DescartarSubida()
    {
        var antes = heroiDaSubida;
        var texto = textoAntesDaSubida;
        heroiDaSubida = null;
        textoAntesDaSubida = null;
        painelEscolha.Fechar();
        canvasCharacterCreation.Visivel = false;
        if (antes is null || !ReferenceEquals(ficha.heroiSelecionado, antes))
        {
            return;
        }
        ficha.Reler(texto is null ? null : JsonCodec.Desserializar<Heroi>(texto));
    }
}
