using FichaVorlana.Core.Catalogue;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Storage;

namespace FichaVorlana.Content;

/// <summary>
/// Turns the content sources (content/catalogo.json and the files it names) into the catalogue, in three
/// steps: reading the sources (<see cref="FontesConteudo"/>), turning names into positions
/// (<see cref="ResolucaoNomes"/>, which checks each effect and prerequisite as it goes) and checking the
/// catalogue as a whole (<see cref="ValidacaoCatalogo"/>). Sources name entries instead of numbering them;
/// positions follow manifest order, then file order, because stored characters keep those positions.
/// </summary>
public static class CompiladorConteudo
{
    public const string NomeManifesto = FontesConteudo.NomeManifesto;

    /// <summary>
    /// Compiles the sources in <paramref name="pastaConteudo"/>. With <paramref name="exigirTodosArquivos"/> clear,
    /// a file the manifest names but that does not exist yet is skipped with a warning, and a name that points into
    /// a list with skipped files is only a warning too, so that content can be checked while it is being written.
    /// </summary>
    public static ResultadoCompilacao Compilar(string pastaConteudo, bool exigirTodosArquivos = false)
    {
        ArgumentNullException.ThrowIfNull(pastaConteudo);
        var diagnosticos = new Diagnosticos();
        var catalogo = Executar(pastaConteudo, exigirTodosArquivos, diagnosticos);
        return new ResultadoCompilacao(diagnosticos.Erros.Count == 0 ? catalogo : null, diagnosticos.Erros, diagnosticos.Avisos);
    }

    /// <summary>The compiled catalogue in the shipped format.</summary>
    public static string Serializar(Database catalogo) => System.Text.Encoding.UTF8.GetString(JsonCodec.SerializarLegivel(catalogo));

    private static Database? Executar(string pasta, bool exigirTodos, Diagnosticos diagnosticos)
    {
        var fontes = FontesConteudo.Ler(pasta, exigirTodos, diagnosticos);
        if (fontes is null)
        {
            return null;
        }
        if (!Converter(new ResolucaoNomes(fontes, diagnosticos), fontes, diagnosticos))
        {
            return null;
        }
        var db = Preencher(fontes);
        new ValidacaoCatalogo(fontes, diagnosticos, exigirTodos).Validar(db);
        return db;
    }

    /// <summary>
    /// Compiles one pack against what is merged before it: its entries in a catalogue of their own, every
    /// reference already a position of the merged catalogue. None when there was any error.
    /// </summary>
    internal static Database? CompilarPacote(string pasta, string prefixo, System.Text.Json.Nodes.JsonObject listas, BaseResolucao baseDoPacote,
        Diagnosticos diagnosticos)
    {
        var fontes = FontesConteudo.LerPacote(pasta, prefixo, listas, diagnosticos);
        var total = fontes.Entradas.Values.Sum(l => l.Count);
        if (total > LimitesPacote.Entradas)
        {
            diagnosticos.Erro($"{prefixo}{ManifestoPacote.NomeArquivo}: o pacote tem {total} entradas; o máximo é {LimitesPacote.Entradas}.");
            return null;
        }
        foreach (var (_, lista, _, rotulo) in ListasCatalogo.Todas)
        {
            foreach (var e in fontes.Entradas[lista])
            {
                if (e.Nome.Length > 0 && baseDoPacote.Procurar(lista, e.Nome) is { } igual)
                {
                    var onde = igual.Pacote is { } outro ? $"no pacote \"{baseDoPacote.NomePacote(outro)}\"" : "no catálogo do jogo";
                    diagnosticos.Erro($"{e.Descricao()}: já existe {rotulo} {ListasCatalogo.Chamado(lista)} \"{e.Nome}\" {onde}.");
                }
            }
        }
        if (diagnosticos.Erros.Count > 0)
        {
            return null;
        }
        if (!Converter(new ResolucaoNomes(fontes, diagnosticos, baseDoPacote), fontes, diagnosticos))
        {
            return null;
        }
        var db = Preencher(fontes);
        new ValidacaoCatalogo(fontes, diagnosticos, exigirTodos: false, pacote: true).Validar(db);
        return diagnosticos.Erros.Count == 0 ? db : null;
    }

    // Every entry converted, list by list; false when any had an error.
    private static bool Converter(ResolucaoNomes resolucao, FontesConteudo fontes, Diagnosticos diagnosticos)
    {
        foreach (var (_, lista, tipo, _) in ListasCatalogo.Todas)
        {
            foreach (var e in fontes.Entradas[lista])
            {
                diagnosticos.Atual = e;
                e.Registro = resolucao.ConverterEntrada(e, tipo);
            }
        }
        return diagnosticos.Erros.Count == 0;
    }

    private static Database Preencher(FontesConteudo fontes)
    {
        var db = new Database();
        foreach (var (_, lista, _, _) in ListasCatalogo.Todas)
        {
            var registros = fontes.Entradas[lista].Select(e => e.Registro!);
            switch (lista)
            {
                case Lista.Pericias: db.pericias.AddRange(registros.Cast<Pericia>()); break;
                case Lista.Racas: db.racas.AddRange(registros.Cast<Raca>()); break;
                case Lista.Classes: db.classes.AddRange(registros.Cast<Classe>()); break;
                case Lista.Origens: db.origens.AddRange(registros.Cast<Origem>()); break;
                case Lista.Poderes: db.poderes.AddRange(registros.Cast<Poder>()); break;
                case Lista.Magias: db.magias.AddRange(registros.Cast<Magia>()); break;
                case Lista.Itens: db.itens.AddRange(registros.Cast<Item>()); break;
                case Lista.Armas: db.armas.AddRange(registros.Cast<Arma>()); break;
                case Lista.Armaduras: db.armaduras.AddRange(registros.Cast<Armadura>()); break;
                case Lista.Escudos: db.escudos.AddRange(registros.Cast<Escudo>()); break;
                case Lista.Divindades: db.divindades.AddRange(registros.Cast<Divindade>()); break;
                case Lista.HabilidadesBasicas: db.habilidadesBasicas.AddRange(registros.Cast<Habilidade>()); break;
                default: throw new InvalidOperationException(lista.ToString());
            }
        }
        return db;
    }
}
