using Quillmere.Engine.Hosting;

namespace Quillmere.Desktop.Demos;

/// <summary>A sample screen the desktop program shows with --demo NAME, for checking a look by eye.</summary>
public interface IDemo
{
    /// <summary>The name given after --demo.</summary>
    string Name { get; }

    /// <summary>Builds the screen in the host's scene.</summary>
    void Build(GameHost host);

    /// <summary>Whether the starter pack banner of a new player's first village entry stays up (else it is closed).</summary>
    bool KeepsStarterOffer => false;
}
