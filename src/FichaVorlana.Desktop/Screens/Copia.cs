namespace FichaVorlana.Desktop.Screens;

/// <summary>
/// How a window follows its Core model each frame: a widget's property is written only when the model's value
/// differs, and the caller learns that something changed, so the window lays itself out again only then.
/// </summary>
internal static class Copia
{
    public static void Definir<T>(ref bool mudou, T atual, T novo, Action<T> aplicar)
    {
        if (!EqualityComparer<T>.Default.Equals(atual, novo))
        {
            aplicar(novo);
            mudou = true;
        }
    }
}
