using System.Text;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Sheet.Contracts;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Sheet.Pages;

/// <summary>The sheet's header: the character's name, race with every class and its level, and the level-up control.</summary>
public sealed class FichaCabecalho(IFichaAberta ficha)
{
    public const string TextoSubirNivel = "Subir de nível";

    public Rotulo txtNomeHeroi { get; } = new();
    public Rotulo txtRacaClasseNivelHeroi { get; } = new();

    /// <summary>Opens the creation wizard on the open character, one level up; not pressable at the highest level.</summary>
    public Botao botaoSubirNivel { get; } = new() { Texto = TextoSubirNivel };

    public const string TextoDescerNivel = "Descer de nível";

    /// <summary>Gives back the level before the last level-up; shown only while one is kept (the window asks first).</summary>
    public Botao botaoDescerNivel { get; } = new() { Texto = TextoDescerNivel, Visivel = false };

    /// <summary>The level the character would go back to; 0 while there is none.</summary>
    public int NivelDaDescida { get; private set; }

    /// <summary>"Osteon Guerreiro 3 / Arcanista 2": the race, then each class and its level.</summary>
    public void Atualizar()
    {
        var h = ficha.Heroi();
        txtNomeHeroi.Texto = h.nome;
        txtRacaClasseNivelHeroi.Texto = h.raca.nome + " " + h.ClasseNivel();
        botaoSubirNivel.Interativo = h.Nivel() < Heroi.NivelMaximo;
        NivelDaDescida = ficha.NivelDaDescida();
        botaoDescerNivel.Visivel = NivelDaDescida > 0;
    }
}
