using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>The tracking-consent component: the game shows no tracking prompt, so it does nothing.</summary>
public sealed class ATT : Component
{
}
