using System.Globalization;
using System.Text;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.CharacterCreation;

/// <summary>What the character under construction is now, as the rules compute it: the wizard's live summary.</summary>
public sealed record ResumoCriacao(
    string Identidade,
    IReadOnlyList<(string sigla, string nome, int valor)> Atributos,
    int PV,
    int PM,
    int Defesa,
    IReadOnlyList<string> PericiasTreinadas,
    IReadOnlyList<string> Poderes,
    string Dinheiro,
    int Pendentes,
    IReadOnlyList<string> Magias,
    string Carga,
    bool Sobrecarregado);

// The live summary beside the wizard, recomputed by the rules engine after every choice.
public sealed partial class CharacterCreation
{
    /// <summary>
    /// The summary of the character as it stands, every number from the rules. A new character is summed up with the
    /// equipment picked so far, worn as it will be once finished (the first armour and shield), so the Defesa here is
    /// the one its sheet will show; the character itself is left as it was.
    /// </summary>
    public ResumoCriacao Resumo() => ComEquipamento(h =>
    {
        var atributos = new List<(string, string, int)>(6);
        foreach (var a in Enum.GetValues<TipoAtributo>())
        {
            atributos.Add((Rotulos.Sigla(a), Rotulos.De(a), h.Atributo(a)));
        }
        var treinadas = new List<string>();
        foreach (var p in h.pericias)
        {
            h.CalcularBonusPericia(p);
            if (p.treinada && p.nome != "NULL")
            {
                treinadas.Add(p.nome);
            }
        }
        treinadas.Sort(OrdemPortuguesa);
        // A power the house rule let through says so here too, as it will on the sheet.
        var poderes = h.poderes.Where(p => p.exibir)
            .Select(p => poderesSemPreRequisito.ContainsKey(p) || h.PreRequisitoIgnoradoDe(p) is not null ? p.nome + " (" + PreRequisitoIgnorado.Marca + ")" : p.nome)
            .ToList();
        var magias = h.magias.Select(m => m.nome).ToList();
        var (carga, sobrecarregado) = Carga(h, ficha.Cultura);
        return new ResumoCriacao(Identidade(h), atributos, h.CalcularPV(), h.CalcularPM(), h.CalcularDefesa(), treinadas, poderes,
            upar ? DinheiroAtual(h) : DinheiroPrevisto(h, NivelEscolhido()) + GastoDaLoja(), Pendentes(), magias, carga, sobrecarregado);
    });

    // Measures the character as it will stand once finished (a new character with the equipment picked so far, worn),
    // leaving it as it was.
    private T ComEquipamento<T>(Func<Heroi, T> medir)
    {
        var h = novoHeroi;
        var (armas, armaduras, escudos, itens, idArmadura, idEscudo) = (h.armas, h.armaduras, h.escudos, h.itens, h.idArmadura, h.idEscudo);
        try
        {
            if (!upar)
            {
                ComEquipamentoEscolhido(h);
            }
            return medir(h);
        }
        finally
        {
            (h.armas, h.armaduras, h.escudos, h.itens, h.idArmadura, h.idEscudo) = (armas, armaduras, escudos, itens, idArmadura, idEscudo);
            if (!upar)
            {
                // The skills' trained marks go back to what the character has without the equipment.
                RederivarPericias();
            }
        }
    }

    // New lists on the character for the summary only: what it carries plus what its choices picked or grant.
    private void ComEquipamentoEscolhido(Heroi h)
    {
        List<Arma> armas = [.. h.armas];
        List<Armadura> armaduras = [.. h.armaduras];
        List<Escudo> escudos = [.. h.escudos];
        List<Item> itens = [.. h.itens];
        static void Somar<T>(List<T> destino, List<T> catalogo, IEnumerable<int> posicoes)
        {
            foreach (var i in posicoes)
            {
                if (i >= 0 && i < catalogo.Count)
                {
                    destino.Add(catalogo[i]);
                }
            }
        }
        foreach (var e in h.Efeitos())
        {
            switch (e.tipoEfeito)
            {
                case TipoEfeito.EscolherItem:
                    Somar(armas, database.armas, e.listaIndexArmasSelecionadas);
                    Somar(armaduras, database.armaduras, e.listaIndexArmadurasSelecionadas);
                    Somar(escudos, database.escudos, e.listaIndexEscudosSelecionados);
                    Somar(itens, database.itens, e.listaIndexItensSelecionados);
                    break;
                case TipoEfeito.AdicionarItem when e.listarArmas:
                    Somar(armas, database.armas, [e.indexItemASerAdicionado]);
                    break;
                case TipoEfeito.AdicionarItem when e.listarArmaduras:
                    Somar(armaduras, database.armaduras, [e.indexItemASerAdicionado]);
                    break;
                case TipoEfeito.AdicionarItem when e.listarEscudos:
                    Somar(escudos, database.escudos, [e.indexItemASerAdicionado]);
                    break;
                case TipoEfeito.AdicionarItem when e.listarItens:
                    Somar(itens, database.itens, [e.indexItemASerAdicionado]);
                    break;
            }
        }
        foreach (var (c, i) in compras)
        {
            switch (ItemDaLoja(c, i))
            {
                case Arma a: armas.Add(a); break;
                case Armadura a: armaduras.Add(a); break;
                case Escudo e: escudos.Add(e); break;
                case { } it: itens.Add(it); break;
            }
        }
        (h.armas, h.armaduras, h.escudos, h.itens) = (armas, armaduras, escudos, itens);
        h.idArmadura = armaduras.Count > 0 ? 0 : -1;
        h.idEscudo = escudos.Count > 0 ? 0 : -1;
    }

    /// <summary>
    /// The load with the equipment chosen, as the sheet will weigh it: "Carga 3/10", or "Carga 18/10: sobrecarregado"
    /// above the limit, when the sheet takes movement and armour penalty for it.
    /// </summary>
    private static (string texto, bool sobrecarregado) Carga(Heroi h, CultureInfo cultura)
    {
        var total = h.PesoTotal();
        var maximo = h.PesoMaximo();
        var texto = "Carga " + Explicacao.Numero(total, cultura) + "/" + Explicacao.Numero(maximo, cultura);
        var sobrecarregado = total > maximo;
        return (sobrecarregado ? texto + ": sobrecarregado" : texto, sobrecarregado);
    }

    /// <summary>The level the player chose, which the classes will add up to; before any, the level they add up to now.</summary>
    private int NivelEscolhido() => botaoNivel.opcaoSelecionada is { } o ? o.index + 1 : novoHeroi.Nivel();

    /// <summary>How many choices on show still wait for the player.</summary>
    public int Pendentes()
    {
        var n = 0;
        foreach (var parte in spawnPosition.Itens)
        {
            if (parte is BotaoOpcao_CC { Visivel: true, opcaoSelecionada: null } b && SecaoDe(b)?.Visivel == true)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The section a button of the wizard's list belongs to.</summary>
    public Titulo_CC? SecaoDe(BotaoOpcao_CC botao)
    {
        var itens = spawnPosition.Itens;
        for (var i = spawnPosition.PosicaoDe(botao); i >= 0; i--)
        {
            if (itens[i] is Titulo_CC t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// A section complete in the sense the finish button asks for (the level section, and the basic one in a
    /// level-up whose fixed choices are hidden: every button on show).
    /// </summary>
    public bool SecaoCompleta(Titulo_CC titulo)
    {
        ArgumentNullException.ThrowIfNull(titulo);
        return ReferenceEquals(titulo, titulosNivel) || (upar && ReferenceEquals(titulo, tituloBasico))
            ? titulo.GetBotoes().All(b => !b.Visivel || b.opcaoSelecionada is not null)
            : titulo.OpcoesSelecionadas();
    }

    private static string Identidade(Heroi h)
    {
        var sb = new StringBuilder(h.raca.nome.Length > 0 ? h.raca.nome : "Raça a escolher");
        var classes = h.classes.Where(c => c.nome.Length > 0).ToList();
        sb.Append(" · ");
        if (classes.Count == 0)
        {
            sb.Append("classe a escolher");
        }
        for (var i = 0; i < classes.Count; i++)
        {
            sb.Append(i > 0 ? " / " : "").Append(classes[i].nome).Append(' ').Append(classes[i].nivel.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>
    /// The money the character will start with: the amount of the level chosen (drawn at level 1), which is the
    /// level its classes will add up to, and what its effects give, in each coin. Shown as a range where a draw
    /// decides; the draws themselves happen when it is finished.
    /// </summary>
    private static string DinheiroPrevisto(Heroi h, int nivel)
    {
        var (minPrata, maxPrata) = nivel == 1
            ? (Finalizacao.DinheiroMinimoNivel1, Finalizacao.DinheiroMaximoNivel1)
            : (Finalizacao.DinheiroInicial(nivel, SemSorteio.Instancia), Finalizacao.DinheiroInicial(nivel, SemSorteio.Instancia));
        int minCobre = 0, maxCobre = 0, minOuro = 0, maxOuro = 0;
        foreach (var e in h.Efeitos())
        {
            if (e.tipoEfeito != TipoEfeito.ModificarTibar)
            {
                continue;
            }
            if (e.random)
            {
                minCobre += Math.Min(e.minTibarCobre, e.maxTibarCobre);
                maxCobre += Math.Max(e.minTibarCobre, e.maxTibarCobre);
                minPrata += Math.Min(e.minTibar, e.maxTibar);
                maxPrata += Math.Max(e.minTibar, e.maxTibar);
                minOuro += Math.Min(e.minTibarOuro, e.maxTibarOuro);
                maxOuro += Math.Max(e.minTibarOuro, e.maxTibarOuro);
            }
            else
            {
                (minCobre, maxCobre) = (minCobre + e.tibarCobre, maxCobre + e.tibarCobre);
                (minPrata, maxPrata) = (minPrata + e.tibar, maxPrata + e.tibar);
                (minOuro, maxOuro) = (minOuro + e.tibarOuro, maxOuro + e.tibarOuro);
            }
        }
        var partes = new List<string>();
        void Moeda(string sigla, int min, int max, bool sempre)
        {
            if (!sempre && min == 0 && max == 0)
            {
                return;
            }
            var inv = CultureInfo.InvariantCulture;
            partes.Add(sigla + " " + (min == max ? min.ToString(inv) : min.ToString(inv) + " a " + max.ToString(inv)));
        }
        Moeda("T$", minPrata, maxPrata, true);
        Moeda("TC", minCobre, maxCobre, false);
        Moeda("TO", minOuro, maxOuro, false);
        return string.Join(", ", partes);
    }

    // The shop's purchases come out of the money shown.
    private string GastoDaLoja()
    {
        if (compras.Count == 0)
        {
            return "";
        }
        return "; menos T$ " + GastoNaLoja().ToString("0.##", ficha.Cultura) + " na loja";
    }

    /// <summary>A level-up brings no money: the purses the character has, which it keeps.</summary>
    private static string DinheiroAtual(Heroi h)
    {
        var inv = CultureInfo.InvariantCulture;
        var partes = new List<string> { "T$ " + h.tibar.ToString(inv) };
        if (h.tibarCobre != 0)
        {
            partes.Add("TC " + h.tibarCobre.ToString(inv));
        }
        if (h.tibarOuro != 0)
        {
            partes.Add("TO " + h.tibarOuro.ToString(inv));
        }
        return string.Join(", ", partes);
    }

    // The fixed amounts of the levels above 1 need no draw; this source is never asked for one.
    private sealed class SemSorteio : Platform.IAleatorio
    {
        public static readonly SemSorteio Instancia = new();

        public float Valor() => 0f;
    }
}
