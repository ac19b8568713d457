/*
 * Checks the conversion of written key names to Key values. It covers aliases, mixed case, inner
 * and outer spaces and digits, then text that must be refused, and finally a round trip over the
 * whole enum.
 */
using Haulage.Engine.Input;

namespace Haulage.Engine.Tests.Input;

public class KeyNamesTests
{
    [Theory]
    [InlineData("W", Key.W)]
    [InlineData("w", Key.W)]
    [InlineData("Up", Key.Up)]
    [InlineData("UpArrow", Key.Up)]
    [InlineData("up arrow", Key.Up)]
    [InlineData("Space", Key.Space)]
    [InlineData(" space ", Key.Space)]
    [InlineData("0", Key.D0)]
    [InlineData("7", Key.D7)]
    [InlineData("Alpha3", Key.D3)]
    [InlineData("D9", Key.D9)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("escape", Key.Escape)]
    [InlineData("Return", Key.Enter)]
    [InlineData("left shift", Key.LeftShift)]
    [InlineData("LeftCtrl", Key.LeftControl)]
    [InlineData("F12", Key.F12)]
    [InlineData("-", Key.Minus)]
    [InlineData("[+]", Key.KeypadPlus)]
    [InlineData("Mouse1", Key.MouseRight)]
    public void Parses_names_and_aliases_in_any_case(string text, Key expected)
    {
        Assert.True(KeyNames.TryParse(text, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// A single digit is a key but a longer number is not, and "None" is refused although the enum
    /// has that member. On failure the out value must be Key.None.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("10")]
    [InlineData("42")]       // not an enum value by number
    [InlineData("Hyper")]
    public void Rejects_what_is_not_a_key(string? text)
    {
        Assert.False(KeyNames.TryParse(text, out var key));
        Assert.Equal(Key.None, key);
    }

    [Fact]
    public void Every_key_parses_from_its_own_name()
    {
        // Runs over the enum itself, so a newly added key is covered at once, and the message
        // names the key that failed.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.True(KeyNames.TryParse(key.ToString(), out var parsed) && parsed == key, key.ToString());
    }
}
