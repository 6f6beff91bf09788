namespace Quovan;

/// <summary>
/// What the companion-follower passes keep per player and follower kind: the follower's smoothed world point,
/// the map it was made on, when it was last drawn, and (for the art-changing kinds) the art key last logged.
/// A record from another map, or one not drawn for over a second, is replaced by a new one placed straight at
/// its target; records not drawn for five seconds are dropped.
/// </summary>
public class FollowRecord
{
    public float x;
    public float y;
    public string map = "";
    public float seen;
}

/// <summary>A seal emblem following its owner.</summary>
public sealed class AnFollow : FollowRecord
{
    public const float AnBehind = 62;
    public const float AnUp = 18;
    public const float AnLerpSec = 0.22f;
    public const float AnBobAmp = 1.6f;
    public const float AnBobPeriod = 3.1f;
    public const int AnOrder = 6;
}

/// <summary>A spirit child walking in front of its owner.</summary>
public sealed class AnhFollow : FollowRecord
{
    public const float AnhTruoc = 26;
    public const float AnhLen = 74;
    public const float AnhLerpSec = 0.22f;
    public const float AnhBobAmp = 3;
    public const float AnhBobPeriod = 1.9f;
    public const int AnhOrder = 11;
    public const float AnhPtTruoc = 78;
    public const float AnhPtLen = 44;
    public const int AnhToiDa = 24;

    /// <summary>The map of the last logged state; with <see cref="ghiKhoa"/> (level, clone, leaving the body) the state a log line tells.</summary>
    public string ghi = "";
    public int ghiKhoa = -1;
}

/// <summary>A natal treasure floating behind its owner.</summary>
public sealed class BmFollow : FollowRecord
{
    public const float BmBehind = 30;
    public const float BmUp = 62;
    public const float BmLerpSec = 0.25f;
    public const float BmBobAmp = 2.5f;
    public const float BmBobPeriod = 2.2f;
    public const int BmOrder = 6;
    public const float BmDvMoiPx = 17f / 192f;
    public const int BmToiDa = 24;

    /// <summary>The art key and grade last logged.</summary>
    public string ghi = "";
    public int ghiBac = -1;
}

/// <summary>A cloak trailing its owner.</summary>
public sealed class PhongFollow : FollowRecord
{
    public const float PhongBehind = 48;
    public const float PhongUp = 44;
    public const float PhongLerpSec = 0.18f;
    public const float PhongBobAmp = 2;
    public const float PhongBobPeriod = 2.6f;
    public const int PhongOrder = 6;
}
