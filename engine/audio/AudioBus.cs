namespace Tumblebox.Engine;

/// <summary>The mixer group a sound belongs to; each has its own volume under the global one (<see cref="SoundSystem.SetBusVolume"/>).</summary>
public enum AudioBus
{
    /// <summary>Everything that is not one of the others: weapons, blasts, props.</summary>
    Effects = 0,

    /// <summary>Engines and what cars make as they drive (tyres, nitro).</summary>
    Engine = 1,

    /// <summary>The characters' own sounds: their cries and the bumps of their bodies.</summary>
    Voices = 2,

    /// <summary>The interface: button presses.</summary>
    Interface = 3,
}
