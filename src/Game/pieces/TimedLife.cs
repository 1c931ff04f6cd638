using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>Destroys its object once it has lived <see cref="seconds"/> of game time.</summary>
public sealed class TimedLife : Component
{
    public float seconds = 2f;
    float age;

    protected override void OnUpdate()
    {
        age += Time.deltaTime;
        if (age >= seconds) node.Destroy();
    }
}
