using System.Numerics;

namespace Brewstack.Platform;

/// <summary>Rotation helpers in the game's convention: degrees, y up, yaw turns +z towards +x.</summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Yaw(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg2Rad);

    /// <summary>Euler angles in degrees, applied roll (z), then pitch (x), then yaw (y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        IsPositiveZero(x) && IsPositiveZero(y) && IsPositiveZero(z)
            ? Quaternion.Identity // what the sines give for it, bit for bit: every item's flight lays it straight
            : Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    private static bool IsPositiveZero(float f) => BitConverter.SingleToInt32Bits(f) == 0;

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static float YawOf(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var yaw = MathF.Atan2(forward.X, forward.Z) * Rad2Deg;
        return yaw < 0 ? yaw + 360f : yaw;
    }

    /// <summary>A rotation whose forward axis points along <paramref name="direction"/>, staying upright.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = MathF.Asin(Math.Clamp(-d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
