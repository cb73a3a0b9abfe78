using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core.Sheet;

public sealed partial class HeroManager
{
    /// <param name="horas">The wall clock that dates rolls and kept versions; the system's when none.</param>
    public HeroManager(Pastas pastas, IPreferencias? preferencias = null, Cronometro? relogio = null, TimeProvider? horas = null)
    {
        ArgumentNullException.ThrowIfNull(pastas);
        Pastas = pastas;
        Directory.CreateDirectory(pastas.Dados);
        Preferencias = preferencias ?? new PreferenciasMemoria();
        Relogio = relogio ?? new Cronometro();
        Horas = horas ?? TimeProvider.System;
        Versoes = new VersoesFicha(pastas.Dados, Horas);
        Rolagens = new RegistroRolagens(pastas.Dados);
        Mensagem = new Message(Relogio);
        paginaConfirmarExclusao = new ConfirmarExclusao(this, paginaPersonagens);
        IniciarPaginas();
        LigarBotoes();
        LigarImportarExportar();
        LigarDesfazer();
    }
}
