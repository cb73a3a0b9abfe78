using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.CharacterCreation;
using FichaVorlana.Core.Models;

namespace FichaVorlana.Core.Tests.CharacterCreation;

/// <summary>
/// Where a class's choice sits in the character's levels: the level-by-level record turns "the Arcanista's second
/// level" into the character level it was, with every class's level then; a record out of step with the classes
/// falls back to the class of the choice at its level and the others in full.
/// </summary>
public sealed class MomentoDaEscolhaTests
{
    private sealed class Cena
    {
        public readonly Database Db = new();
        public readonly Heroi Heroi = new();

        /// <summary>Guerreiro (G) and Arcanista (A), each with a choice at its levels 1 to 5, taken in the order written ("GGAAG").</summary>
        public Cena(string ordem)
        {
            foreach (var nome in new[] { "Guerreiro", "Arcanista" })
            {
                var c = new Classe { nome = nome, nivel = 0 };
                for (var n = 1; n <= 5; n++)
                {
                    c.habilidades.Add(new Habilidade { nome = "Poder de " + nome + " (" + n + ")", obtemAutomaticamente = true, obtemNoNivel = n });
                }
                Db.classes.Add(c);
            }
            for (var k = 0; k < ordem.Length; k++)
            {
                var indice = ordem[k] == 'G' ? 0 : ordem[k] == 'A' ? 1 : -1;
                Heroi.niveisClasse[k] = indice;
                if (indice < 0)
                {
                    continue;
                }
                var classe = Db.classes[indice];
                if (!Heroi.classes.Contains(classe))
                {
                    Heroi.classes.Add(classe);
                }
                classe.nivel++;
            }
        }

        public Habilidade Escolha(char classe, int nivel) => Db.classes[classe == 'G' ? 0 : 1].habilidades[nivel - 1];

        public int Posicao(char classe) => Heroi.classes.IndexOf(Db.classes[classe == 'G' ? 0 : 1]);
    }

    [Theory]
    [InlineData("GGAAG", 'A', 2, 4, 2, 2)]
    [InlineData("GGAAG", 'G', 3, 5, 3, 2)]
    [InlineData("GGAAG", 'G', 1, 1, 1, 0)]
    [InlineData("GAGAGA", 'A', 3, 6, 3, 3)]
    // A level still without its class does not count.
    [InlineData("G-GA", 'A', 1, 3, 2, 1)]
    public void A_class_choice_is_made_at_the_character_level_the_record_says_with_each_class_at_its_level_then(
        string ordem, char classe, int nivel, int nivelPersonagem, int guerreiro, int arcanista)
    {
        var c = new Cena(ordem);

        var m = MomentoDaEscolha.De(c.Heroi, c.Db, c.Escolha(classe, nivel));

        Assert.True(m.PeloRegistro);
        Assert.Equal((nivelPersonagem, guerreiro, arcanista), (m.Nivel, m.NivelNaClasseDe(c.Posicao('G')), m.NivelNaClasseDe(c.Posicao('A'))));
        Assert.Equal(nivelPersonagem, MomentoDaEscolha.NivelDoPersonagem(c.Heroi, c.Db, c.Escolha(classe, nivel)));
        // And back: the class's level at that character level.
        Assert.Equal(nivel, MomentoDaEscolha.NivelNaClasse(c.Heroi, c.Db, c.Posicao(classe), nivelPersonagem));
        // The classes keep their levels.
        Assert.Equal(ordem.Count(x => x == 'G'), c.Db.classes[0].nivel);
    }

    [Fact]
    public void Without_a_record_in_step_the_class_of_the_choice_is_at_its_level_and_the_others_count_in_full()
    {
        var c = new Cena("GGAAG");
        // Edited elsewhere: the record no longer accounts for the Guerreiro's levels.
        c.Db.classes[0].nivel = 4;

        var m = MomentoDaEscolha.De(c.Heroi, c.Db, c.Escolha('A', 1));

        Assert.False(m.PeloRegistro);
        Assert.Equal((5, 4, 1), (m.Nivel, m.NivelNaClasseDe(c.Posicao('G')), m.NivelNaClasseDe(c.Posicao('A'))));
    }

    [Theory]
    // A class power reads its own class; any other power the class of the choice.
    [InlineData(TipoPoder.Arcanista, 'A', "Requer nível 3 de Arcanista (nesta escolha você tem nível 2)")]
    [InlineData(TipoPoder.Combate, 'A', "Requer nível 3 de Arcanista (nesta escolha você tem nível 2)")]
    [InlineData(TipoPoder.Combate, 'G', "Requer nível 3 de Guerreiro (nesta escolha você tem nível 2)")]
    [InlineData(TipoPoder.Arcanista, 'G', "Requer nível 3 de Arcanista (nesta escolha você tem nível 0)")]
    public void A_class_level_prerequisite_names_and_reads_the_class_whose_level_the_choice_judges(TipoPoder tipo, char classe, string motivo)
    {
        // Guerreiro on levels 1 to 2 and 5 to 10, Arcanista on 3 and 4: the choices of their second levels come at 2 and 4.
        var c = new Cena("GGAAGGGGGG");
        var poder = new Poder
        {
            nome = "Teste", tipoPoder = tipo,
            listaPreRequisitos = [new PreRequisito { tipoPreRequisito = TipoPreRequisito.Nível, nivel = 3, nivelDeClasse = true }],
        };

        Assert.Equal([motivo], PreRequisitos.Motivos(c.Heroi, c.Db, poder, c.Escolha(classe, 2)));
    }
}
