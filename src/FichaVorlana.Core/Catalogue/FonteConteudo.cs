using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Catalogue;

/// <summary>
/// The content in use and its loading: the shipped catalogue at once, then the shipped catalogue with the packs,
/// compiled on a background thread. Whoever opens a wizard takes <see cref="Atual"/> as it is then and keeps that
/// copy; a reload (a pack turned on, off, added or removed) only changes what the next one takes.
/// </summary>
public sealed class FonteConteudo
{
    private readonly Func<ConteudoCarregado> carregar;
    private ConteudoCarregado atual;
    private int pedido;
    private int versao;
    private Task tarefa = Task.CompletedTask;

    private readonly Func<bool> haPacotes;

    /// <param name="carregar">Compiles and merges the packs; it runs off the interface thread.</param>
    /// <param name="haPacotes">Whether there is any pack to wait for (a quick look at the folder).</param>
    public FonteConteudo(Func<ConteudoCarregado> carregar, ConteudoCarregado? inicial = null, Func<bool>? haPacotes = null)
    {
        this.carregar = carregar ?? throw new ArgumentNullException(nameof(carregar));
        this.haPacotes = haPacotes ?? (() => true);
        atual = inicial ?? ConteudoCarregado.SoEnviado();
    }

    /// <summary>Packs are still being compiled and there are some: what uses the content now goes without them.</summary>
    public bool Aguardando => !Atual.Completo && haPacotes();

    /// <summary>Only the shipped catalogue, for a screen that has no packs to load.</summary>
    public static FonteConteudo SoEnviado() => new(() => new ConteudoCarregado(Catalogo.Carregar(), [], completo: true),
        new ConteudoCarregado(Catalogo.Carregar(), [], completo: true));

    public ConteudoCarregado Atual => Volatile.Read(ref atual);

    /// <summary>Grows each time a load finishes, so a page redraws only then.</summary>
    public int Versao => Volatile.Read(ref versao);

    /// <summary>The load under way, or the last one.</summary>
    public Task Tarefa => Volatile.Read(ref tarefa);

    /// <summary>Starts a load in the background; of loads that overlap, the last one asked for is the one kept.</summary>
    public Task Recarregar()
    {
        var meu = Interlocked.Increment(ref pedido);
        var t = Task.Run(() =>
        {
            ConteudoCarregado novo;
            try
            {
                novo = carregar();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Registro.Log.LogError(ex, "Content packs could not be loaded; the shipped catalogue is used alone");
                novo = new ConteudoCarregado(Catalogo.Carregar(), [], completo: true);
            }
            if (Volatile.Read(ref pedido) == meu)
            {
                Volatile.Write(ref atual, novo);
                Interlocked.Increment(ref versao);
            }
        });
        Volatile.Write(ref tarefa, t);
        return t;
    }
}
