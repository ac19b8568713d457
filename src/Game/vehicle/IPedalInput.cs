namespace Haulage.Vehicle;

/// <summary>Anything the driver inputs can be read from: a hold button, a pedal button.</summary>
public interface IPedalInput
{
    /// <summary>0…1; rises while pressed, falls when released.</summary>
    float input { get; }
}
