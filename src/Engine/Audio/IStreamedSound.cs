namespace Knights.Engine.Audio;

/// <summary>
/// Sound its owner makes itself (a video's) and hands to the device in the frame's sound step, while it is
/// registered with <see cref="AudioSystem.Register(IStreamedSound)"/>.
/// </summary>
internal interface IStreamedSound
{
    /// <summary>The frame's sound step: refill the device's buffers.</summary>
    void Feed();

    /// <summary>The device is closing: give back what was made on it.</summary>
    void ReleaseDevice();
}
