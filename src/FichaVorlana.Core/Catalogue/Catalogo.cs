using FichaVorlana.Core.Storage;
using Microsoft.Extensions.Logging;

namespace FichaVorlana.Core.Catalogue;

/// <summary>
/// The catalogue shipped inside the assembly, compiled from content/ by tools/CompilarConteudo.
/// Decoded once, on first use, from any thread.
/// </summary>
public static class Catalogo
{
    internal const string NomeRecurso = "FichaVorlana.Core.Catalogue.catalogo.json";

    private static readonly Lazy<Database> Compartilhado = new(Decodificar, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The shipped catalogue. The same instance is returned every time and must not be changed:
    /// whoever needs to change entries (the wizard) works on <see cref="JsonCodec.Clonar{T}"/> of it.
    /// </summary>
    public static Database Carregar() => Compartilhado.Value;

    /// <summary>The shipped catalogue text exactly as embedded.</summary>
    internal static string LerTexto()
    {
        using var fluxo = typeof(Catalogo).Assembly.GetManifestResourceStream(NomeRecurso)
            ?? throw new InvalidOperationException("O catálogo de conteúdo não está embutido no programa.");
        using var leitor = new StreamReader(fluxo, detectEncodingFromByteOrderMarks: true);
        return leitor.ReadToEnd();
    }

    private static Database Decodificar()
    {
        var db = JsonCodec.Desserializar<Database>(LerTexto())
            ?? throw new InvalidOperationException("O catálogo de conteúdo embutido está vazio.");
        Registro.Log.LogInformation("Catálogo carregado: {Racas} raças, {Classes} classes, {Poderes} poderes, {Magias} magias",
            db.racas.Count, db.classes.Count, db.poderes.Count, db.magias.Count);
        return db;
    }
}
