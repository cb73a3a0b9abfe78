using FichaVorlana.Core.Storage;

namespace FichaVorlana.Core;

/// <summary>Generic list helpers shared by the wizard and the catalogue.</summary>
public static class Extensions
{
    /// <summary>Appends a deep copy of <paramref name="source"/> and returns the copy.</summary>
    public static T? AddClone<T>(this List<T> list, T? source) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!Attribute.IsDefined(typeof(T), typeof(SerializableAttribute), inherit: false))
        {
            throw new ArgumentException("The type must be serializable.", nameof(source));
        }
        if (source is null)
        {
            return null;
        }
        var copia = JsonCodec.Clonar(source);
        list.Add(copia);
        return copia;
    }

    /// <summary>Exchanges the elements at two valid positions.</summary>
    public static void Swap<T>(this List<T> list, int index1, int index2)
    {
        ArgumentNullException.ThrowIfNull(list);
        (list[index1], list[index2]) = (list[index2], list[index1]);
    }
}
