using System.Globalization;
using System.Text;

namespace FichaVorlana.Core.Models;

// Skill bonus: the sum, whether the skill is trained, and the line-by-line explanation shown on the sheet.
public sealed partial class Heroi
{
    public const string NomeAcrobacia = "Acrobacia";
    public const string NomeLadinagem = "Ladinagem";
    public const string NomeFurtividade = "Furtividade";

    /// <summary>
    /// Bonus of a skill. Also sets its trained mark (from the user's mark and every effect that trains it),
    /// its key attribute when an effect changes it, the trained mark of skills picked by choice effects,
    /// and its explanation text (<c>calculo</c>).
    /// </summary>
    public int CalcularBonusPericia(Pericia pericia)
    {
        ArgumentNullException.ThrowIfNull(pericia);
        using var emprestimo = EmprestarEfeitos();
        return CalcularBonusPericia(pericia, emprestimo.Lista);
    }

    /// <summary>
    /// A skill's bonus with its terms (half the level, the key attribute, each effect, training, the player's own
    /// bonus, size and armour penalty). Has the same side effects as <see cref="CalcularBonusPericia(Pericia)"/>.
    /// </summary>
    public Explicacao ExplicarPericia(Pericia pericia)
    {
        ArgumentNullException.ThrowIfNull(pericia);
        return Explicar(pericia.nome, (efeitos, x) => CalcularBonusPericia(pericia, efeitos, x));
    }

    internal int CalcularBonusPericia(Pericia pericia, List<Efeito> efeitos, Explicacao? x = null)
    {
        var nivel = Nivel();
        var inv = CultureInfo.InvariantCulture;

        var total = nivel / 2;
        x?.Somar("Metade do nível", total);
        var sb = new StringBuilder(160);
        sb.Append("Metade do nível: ").Append(inv, $"{total}");

        pericia.treinada = pericia.treinadaManualmente;

        foreach (var e in efeitos)
        {
            if (e.tipoEfeito == TipoEfeito.ModificarAtributoChavePericia && NomeiaPericia(e.indexPericiaAtributoChave, pericia))
            {
                pericia.atributoChave = e.novoAtributoChave;
            }
        }

        if (AtributoValido(pericia.atributoChave))
        {
            var valor = Atributo(pericia.atributoChave, efeitos);
            total += valor;
            x?.Somar(Rotulos.De(pericia.atributoChave), valor);
            sb.Append("\nAtributo chave ").Append(Rotulos.Sigla(pericia.atributoChave)).Append(": ").Append(inv, $"{valor}");
        }

        var vorlana = -1;
        for (var i = 0; i < efeitos.Count; i++)
        {
            var e = efeitos[i];
            switch (e.tipoEfeito)
            {
                case TipoEfeito.ModificarPericia when NomeiaPericia(e.indexPericiaASerModificada, pericia):
                {
                    int somado;
                    if (e.usarAtributo)
                    {
                        somado = ValorAtributoDeEfeito(e.somarAtributoAPericia, efeitos);
                    }
                    else
                    {
                        somado = e.modificadorPericia;
                    }
                    total += somado;
                    x?.Efeito(i, somado, e.usarAtributo ? Rotulos.De(e.somarAtributoAPericia) : null);
                    sb.Append("\nBônus ModificarPericia: ").Append(inv, $"{somado}");
                    if (e.efeitoVorlana)
                    {
                        if (vorlana < 0)
                        {
                            vorlana = PoderesVorlana(efeitos);
                        }
                        var blocos = BlocosVorlana(e, vorlana);
                        for (var b = 0; b < blocos; b++)
                        {
                            total += e.bonusACadaXPoderesDaVorlana;
                            x?.Efeito(i, e.bonusACadaXPoderesDaVorlana, "poderes da Vorlana");
                            sb.Append("\nBônus ModificarPericia: ").Append(inv, $"{e.bonusACadaXPoderesDaVorlana}");
                        }
                    }
                    break;
                }
                case TipoEfeito.AdicionarTreinoPericia when NomeiaPericia(e.indexPericiaASerTreinada, pericia):
                    pericia.treinada = true;
                    break;
                case TipoEfeito.EscolherTreinoPericia:
                    TreinarEscolhidas(e.listaIndexPericiasSelecionadas, pericia);
                    break;
            }
        }

        // The extra skills picked in the wizard are trained too.
        if (habilidadePericiaExtra?.efeitos is { Count: > 0 } extras)
        {
            TreinarEscolhidas(extras[0].listaIndexPericiasSelecionadas, pericia);
        }

        if (pericia.treinada)
        {
            var bonusTreino = BonusDeTreino(nivel);
            total += bonusTreino;
            x?.Somar("Treinada", bonusTreino);
            sb.Append("\nBônus treinada: ").Append(inv, $"{bonusTreino}");
        }

        total += pericia.outrosBonus;
        if (pericia.outrosBonus != 0)
        {
            x?.Somar("Outros bônus", pericia.outrosBonus);
        }
        sb.Append("\nOutros Bônus: ").Append(inv, $"{pericia.outrosBonus}");

        if (string.Equals(pericia.nome, NomeFurtividade, StringComparison.Ordinal))
        {
            var tamanho = BonusTamanhoFurtividade(raca?.tamanho ?? Tamanho.Médio);
            if (tamanho != 0)
            {
                total += tamanho;
                x?.Somar("Tamanho " + Rotulos.De(raca!.tamanho), tamanho);
                sb.Append("\nBônus tamanho: ").Append(inv, $"{tamanho}");
            }
        }

        if (string.Equals(pericia.nome, NomeAcrobacia, StringComparison.Ordinal)
            || string.Equals(pericia.nome, NomeLadinagem, StringComparison.Ordinal)
            || string.Equals(pericia.nome, NomeFurtividade, StringComparison.Ordinal))
        {
            var penalidade = PenalidadeArmadura(efeitos);
            total += penalidade;
            x?.Somar("Penalidade de armadura", penalidade);
            sb.Append("\nPenalidade armadura: ").Append(inv, $"{penalidade}");
        }

        sb.Append("\nTotal: ").Append(inv, $"{total}");
        pericia.calculo = sb.ToString();
        return total;
    }

    /// <summary>What training adds to a skill at a character level: 2, 4 from level 7, 6 from level 15.</summary>
    public static int BonusDeTreino(int nivel) => nivel >= 15 ? 6 : nivel >= 7 ? 4 : 2;

    /// <summary>Effects name a skill by its position in the character's list; a position outside the list names nothing.</summary>
    private bool NomeiaPericia(int indice, Pericia pericia)
        => indice >= 0 && indice < pericias.Count && string.Equals(pericias[indice].nome, pericia.nome, StringComparison.Ordinal);

    /// <summary>Marks every picked skill trained, and the skill being computed when it is among them by name.</summary>
    private void TreinarEscolhidas(List<int>? indices, Pericia pericia)
    {
        if (indices is null)
        {
            return;
        }
        foreach (var i in indices)
        {
            if (i < 0 || i >= pericias.Count)
            {
                continue;
            }
            var alvo = pericias[i];
            alvo.treinada = true;
            if (!ReferenceEquals(alvo, pericia) && string.Equals(alvo.nome, pericia.nome, StringComparison.Ordinal))
            {
                pericia.treinada = true;
            }
        }
    }

    private static int BonusTamanhoFurtividade(Tamanho tamanho) => tamanho switch
    {
        Tamanho.Minúsculo => 5,
        Tamanho.Pequeno => 2,
        Tamanho.Grande => -2,
        Tamanho.Enorme => -5,
        Tamanho.Colossal => -10,
        _ => 0,
    };
}
