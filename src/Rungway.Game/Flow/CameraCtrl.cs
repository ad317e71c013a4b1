using Rungway.Engine.Time;
using Rungway.Game.Settings;

namespace Rungway.Game.Flow;

/// <summary>Sways its object slowly and endlessly: each world angle follows a sine wave of game time.</summary>
public sealed class CameraCtrl : SceneSingleton<CameraCtrl>
{
    /// <summary>Rate of the sway about X, radians per second.</summary>
    public float timingX;

    /// <summary>Rate of the sway about Y, radians per second.</summary>
    public float timingY;

    /// <summary>Rate of the sway about Z, radians per second.</summary>
    public float timingZ;

    /// <summary>Largest angle of the sway about X, degrees.</summary>
    public float sizeX;

    /// <summary>Largest angle of the sway about Y, degrees.</summary>
    public float sizeY;

    /// <summary>Largest angle of the sway about Z, degrees.</summary>
    public float sizeZ;

    /// <summary>Whether the sway runs.</summary>
    public bool rotateFlg = true;

    /// <summary>Switches the sway on or off; off keeps the last rotation.</summary>
    public void setRotateFlg(bool flg) => rotateFlg = flg;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!rotateFlg)
        {
            return;
        }
        // A player who asked for less motion gets a still view.
        if (GameSettings.Of(World).IsOn(GameSettings.ReduceMotion))
        {
            Transform.EulerAnglesWorld = System.Numerics.Vector3.Zero;
            return;
        }
        float t = Time.Now;
        Transform.EulerAnglesWorld = new System.Numerics.Vector3(
            MathF.Sin(t * timingX) * sizeX,
            MathF.Sin(t * timingY) * sizeY,
            MathF.Sin(t * timingZ) * sizeZ);
    }
}
