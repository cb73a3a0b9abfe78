using System.Globalization;
using FichaVorlana.Core.Models;
using FichaVorlana.Core.Platform;
using FichaVorlana.Core.Widgets;

namespace FichaVorlana.Core.Editors;

/// <summary>A yes/no switch of a form.</summary>
public sealed class CaixaMarcacao : Parte
{
    public bool Ligado { get; set; }
}

/// <summary>A drop-down list of a form: its entries and the one chosen (entry n is the enumeration's value n).</summary>
public sealed class ListaOpcoes : Parte
{
    public List<string> Opcoes { get; } = [];
    public int Selecionado { get; set; }

    /// <summary>Empties the list and gives it the Portuguese labels of an enumeration's values, in declaration order.</summary>
    public void Preencher<T>() where T : struct, Enum
    {
        Opcoes.Clear();
        foreach (var valor in Enum.GetValues<T>())
        {
            Opcoes.Add(Rotulos.De(valor));
        }
    }

    public T Valor<T>() where T : struct, Enum
    {
        var valores = Enum.GetValues<T>();
        return valores[Math.Clamp(Selecionado, 0, valores.Length - 1)];
    }

    public void Definir<T>(T valor) where T : struct, Enum => Selecionado = Math.Max(0, Array.IndexOf(Enum.GetValues<T>(), valor));
}

/// <summary>What a form field holds, which decides the widget that shows it and how its text is read.</summary>
public enum TipoCampo { Texto, TextoLongo, Inteiro, Decimal, Marcacao, Lista }

/// <summary>One labelled field of a form. Hiding it hides its label too.</summary>
public sealed class CampoFormulario : Parte
{
    public CampoFormulario(string id, string rotulo, TipoCampo tipo)
    {
        Id = id;
        Rotulo = rotulo;
        Tipo = tipo;
        Controle = tipo switch
        {
            TipoCampo.Marcacao => new CaixaMarcacao(),
            TipoCampo.Lista => new ListaOpcoes(),
            _ => new CampoTexto(),
        };
    }

    /// <summary>The record field's name; the window uses it as the widget's id.</summary>
    public string Id { get; }
    public string Rotulo { get; }
    public TipoCampo Tipo { get; }
    public Parte Controle { get; }

    public CampoTexto Texto => (CampoTexto)Controle;
    public CaixaMarcacao Marcacao => (CaixaMarcacao)Controle;
    public ListaOpcoes Lista => (ListaOpcoes)Controle;
}

/// <summary>
/// An editing screen: a title, optional kind tabs, the fields, an error line, save, cancel and delete, and the
/// question asked before a delete. <see cref="Versao"/> grows whenever Core refills the fields, so the window
/// copies them into its widgets only then and never overwrites typing otherwise.
/// </summary>
public sealed class FormularioEntrada : Parte
{
    public FormularioEntrada(string titulo) => Titulo.Texto = titulo;

    public Rotulo Titulo { get; } = new();
    public List<Botao> Abas { get; } = [];
    public List<CampoFormulario> Campos { get; } = [];
    public Rotulo Erro { get; } = new() { Visivel = false, Cor = Cor.VermelhoPV };

    /// <summary>A line under the title saying what the fields mean; hidden when a form has none.</summary>
    public Rotulo Explicacao { get; } = new() { Visivel = false };

    /// <summary>The field the error is about, so the window can put the cursor there; none without an error.</summary>
    public string? CampoErro { get; set; }
    public Botao botaoSalvar { get; } = new() { Texto = "Salvar" };
    public Botao botaoCancelar { get; } = new() { Texto = "Cancelar" };
    public Botao botaoExcluir { get; } = new() { Texto = "Excluir" };

    /// <summary>The delete question: shown over the form, with its own confirm and back controls.</summary>
    public Rotulo perguntaExcluir { get; } = new() { Visivel = false };
    public Botao botaoConfirmarExclusao { get; } = new() { Texto = "Excluir" };
    public Botao botaoVoltarExclusao { get; } = new() { Texto = "Voltar" };

    public int Versao { get; private set; }

    public void Mudou() => Versao++;

    public CampoFormulario Adicionar(string id, string rotulo, TipoCampo tipo)
    {
        var c = new CampoFormulario(id, rotulo, tipo);
        Campos.Add(c);
        return c;
    }

    public CampoFormulario Campo(string id) => Campos.Find(c => c.Id == id) ?? throw new ArgumentException("No field " + id, nameof(id));
}

/// <summary>Reads the number fields as the player may type them: their own format, the comma of pt-BR or a dot.</summary>
public static class NumerosFormulario
{
    private static readonly CultureInfo PtBr = Idioma.Cultura;

    public static bool LerInteiro(string texto, CultureInfo cultura, out int valor)
    {
        var t = (texto ?? "").Trim();
        foreach (var c in new[] { cultura, CultureInfo.InvariantCulture })
        {
            if (int.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, c, out valor))
            {
                return true;
            }
        }
        valor = 0;
        return false;
    }

    public static bool LerDecimal(string texto, CultureInfo cultura, out float valor)
    {
        var t = (texto ?? "").Trim();
        // No thousands separators: "1,5" must read as one and a half in pt-BR, never as fifteen.
        const NumberStyles estilo = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        foreach (var c in new[] { cultura, CultureInfo.InvariantCulture, PtBr })
        {
            if (float.TryParse(t, estilo, c, out valor) && float.IsFinite(valor))
            {
                return true;
            }
        }
        valor = 0;
        return false;
    }

    /// <summary>An amount of money, held exactly: "0,7" stays seven tenths, never 0,70000005.</summary>
    public static bool LerDinheiro(string texto, CultureInfo cultura, out decimal valor)
    {
        var t = (texto ?? "").Trim();
        const NumberStyles estilo = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        foreach (var c in new[] { cultura, CultureInfo.InvariantCulture, PtBr })
        {
            if (decimal.TryParse(t, estilo, c, out valor) && Math.Abs(valor) <= 1_000_000_000_000m)
            {
                return true;
            }
        }
        valor = 0;
        return false;
    }

    public static string Inteiro(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Dinheiro(decimal v, CultureInfo cultura) => (v / 1.0000000000000000000000000000m).ToString(cultura);

    public static string Decimal(float v, CultureInfo cultura) => v.ToString(cultura);
}
