using System.Collections;
using System.Numerics;
using Quillmere.Engine.Scene;

namespace GameCore.Battle;

public sealed partial class FindResourcesController
{
    private partial IEnumerator? WonItemFlight(Item item, Vector2 from, Transform target) => null;
}
