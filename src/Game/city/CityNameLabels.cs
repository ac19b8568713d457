using Haulage.Engine.Core;
using Haulage.Engine.UI;
using Haulage.Game;

namespace Haulage.City;

/// <summary>Texts written with a city's key show the city's name instead, from the first time they show.</summary>
public sealed class CityNameLabels : Behaviour
{
    public Label?[] all_city = Array.Empty<Label?>();

    protected override void OnStart()
    {
        foreach (var label in all_city)
            if (label is not null) label.Text = GameManager.GetCurCityName(label.Text);
    }
}
