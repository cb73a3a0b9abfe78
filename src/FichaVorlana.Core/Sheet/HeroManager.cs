using FichaVorlana.Core.Platform;

namespace FichaVorlana.Core.Sheet;

public sealed partial class HeroManager
{
    public HeroManager(Pastas pastas, IPreferencias? preferencias = null, Cronometro? relogio = null)
    {
        ArgumentNullException.ThrowIfNull(pastas);
        Pastas = pastas;
        Directory.CreateDirectory(pastas.Dados);
        Preferencias = preferencias ?? new PreferenciasMemoria();
        Relogio = relogio ?? new Cronometro();
        Mensagem = new Message(Relogio);
        paginaConfirmarExclusao = new ConfirmarExclusao(this, paginaPersonagens);
        IniciarPaginas();
        LigarBotoes();
        LigarImportarExportar();
    }
}
