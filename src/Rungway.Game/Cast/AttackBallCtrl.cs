using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Cast;

/// <summary>A rolling ball that kills a cast it touches; it gets one push when the game starts.</summary>
public sealed class AttackBallCtrl : Component
{
    /// <summary>Effect that replaces the ball when it hits a cast.</summary>
    public ObjectTemplate? attackBallExplosionTemplate;

    /// <summary>Whether the ball has had its starting push.</summary>
    public bool testFlg;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (testFlg || MainCtrl.Instance is not { startGameFlg: true })
        {
            return;
        }
        testFlg = true;
        GetComponent<Rigidbody>()?.AddForce(-Transform.Right, ForceMode.VelocityChange);
    }

    /// <summary>Removes the ball at the end of the frame and puts its effect where it was, under the stage.</summary>
    public void StartExplosion()
    {
        World.Destroy(SceneObject);
        if (attackBallExplosionTemplate is null)
        {
            return;
        }
        var effect = World.Instantiate(attackBallExplosionTemplate, Transform.Position, Quaternion.Identity);
        var stage = MainCtrl.Instance?.currentStage;
        if (stage.Exists())
        {
            effect.Transform.SetParent(stage.Transform, worldPositionStays: true);
        }
    }
}
