using Haulage.Engine.Core;
using Haulage.Engine.Input;

namespace Haulage.Desktop.Input;

/// <summary>A driver for measuring the game as played: its keys join those the real keyboard holds.</summary>
internal interface IScriptedDriver
{
    /// <summary>The snapshot with the driver's keys added to those really held.</summary>
    InputSnapshot Apply(Runtime runtime, InputSnapshot real);
}
