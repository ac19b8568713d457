namespace Haulage.Engine.UI.Tweening;

/// <summary>
/// An animator's parameters of one kind. An animator has a handful, set and read every frame by name, and the
/// names are nearly always the same string instances: a short scan that tries the reference before the text
/// costs less than hashing the name each time.
/// </summary>
internal sealed class AnimatorParameters<T>
{
    private string[] names = new string[4];
    private T[] values = new T[4];
    private int count;

    public void Set(string name, T value)
    {
        int i = IndexOf(name);
        if (i >= 0)
        {
            values[i] = value;
            return;
        }
        if (count == names.Length)
        {
            Array.Resize(ref names, count * 2);
            Array.Resize(ref values, count * 2);
        }
        names[count] = name;
        values[count++] = value;
    }

    public T? Get(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? values[i] : default;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    private int IndexOf(string name)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(names[i], name)) return i;
        for (int i = 0; i < count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
