namespace Haulage.Game.Aids;

// Field notes for a scene editor. The game has none, so they only describe; nothing reads them at play.

/// <summary>A heading shown above a field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InspectorTitleAttribute(string title = "") : Attribute
{
    public string title { get; } = title;
}

/// <summary>A heading shown above a field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TitleAttribute(string title = "") : Attribute
{
    public string title { get; } = title;
}

/// <summary>The limits of a range field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinMaxAttribute(float minLimit, float maxLimit) : Attribute
{
    public float minLimit { get; } = minLimit;
    public float maxLimit { get; } = maxLimit;
}

/// <summary>Marks a field and nothing more.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EmptyAttribute : Attribute { }

/// <summary>A button that calls the named method.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InspectorButtonAttribute(string methodName) : Attribute
{
    public static readonly float kDefaultButtonWidth = 150;

    private float _buttonWidth = kDefaultButtonWidth;

    public string MethodName { get; } = methodName;

    public float ButtonWidth
    {
        get => _buttonWidth;
        set => _buttonWidth = value;
    }
}

/// <summary>A plain marker; the type it is given is ignored.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = true)]
public sealed class EditorMarkerAttribute : Attribute
{
    public EditorMarkerAttribute(Type? type = null) { }
}
