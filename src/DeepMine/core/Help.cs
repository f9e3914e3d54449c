using System.Globalization;
using System.Numerics;
using System.Text;
using DeepMine.Platform;

namespace DeepMine.Core;

/// <summary>Small static utilities shared by every screen.</summary>
public static class Help
{
#pragma warning disable IDE1006 // the attach modes keep the name the scene builders know them by
    /// <summary>
    /// NONE has no case of its own in SetParent: it takes the default branch, which attaches with
    /// keepWorld.
    /// </summary>
    public enum eSetAttachType { NONE = 0, INIT = 1, RESTORE = 2, INITSCALE = 3 }
#pragma warning restore IDE1006

    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Attaches a row or effect under its parent, resetting or keeping its local transform.</summary>
    public static void SetParent(GameObject child, GameObject parent, eSetAttachType attachType)
    {
        switch (attachType)
        {
            case eSetAttachType.INIT:
                child.SetParent(parent);
                child.LocalScale = Vector3.One;
                child.LocalPosition = Vector3.Zero;
                child.LocalRotation = 0;
                break;
            case eSetAttachType.RESTORE:
                // Read before the attach and written back after it, so a child at local (5, 0, 0)
                // is at (5, 0, 0) under the new parent too. Rotation is left as the attach leaves
                // it.
                var scale = child.LocalScale;
                var pos = child.LocalPosition;
                child.SetParent(parent);
                child.LocalScale = scale;
                child.LocalPosition = pos;
                break;
            case eSetAttachType.INITSCALE:
                child.SetParent(parent);
                child.LocalScale = Vector3.One;
                break;
            default:
                child.SetParent(parent, keepWorld: true);
                break;
        }
    }

    /// <summary>
    /// How every list builds a row: copy the row template, show the copy, attach it under the list's
    /// grid with <see cref="eSetAttachType.INIT"/>, and take its row component.
    /// </summary>
    public static T? AddRow<T>(Template? template, Grid? grid) where T : Component
    {
        // A missing template or grid gives null instead of an exception, so callers must test the
        // result.
        if (template == null || grid == null) return null;
        var copy = grid.Engine.Instantiate(template, grid.GameObject);
        copy.SetActive(true);
        SetParent(copy, grid.GameObject, eSetAttachType.INIT);
        return copy.GetComponent<T>();
    }

    // One sequence for the whole process, so that games running side by side never hand out the same id.
    static readonly object HashLock = new();
    static long lastHashID;

    /// <summary>A new id: the clock's ticks, or one past the last id when the clock has not moved on.</summary>
    public static long HashID
    {
        get
        {
            lock (HashLock)
            {
                long now = DateTime.UtcNow.Ticks;
                // Ids strictly increase even if the clock is set back: after id 1000, a clock at
                // 990 or 1000 gives 1001, and one at 1005 gives 1005.
                lastHashID = now > lastHashID ? now : lastHashID + 1;
                return lastHashID;
            }
        }
    }

    /// <summary>
    /// Degrees from straight up to the direction a→b, positive towards +X: b to the right gives 90,
    /// to the left -90, straight below 180.
    /// </summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var d = b - a;
        // Equal points have no direction, and normalizing a zero vector would yield NaN.
        if (d == Vector3.Zero) return 0;
        var n = Vector3.Normalize(d);
        // Rounding can push the dot product just past 1, where Acos returns NaN; hence the clamp.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, n), -1f, 1f)) * 180f / MathF.PI;
        return Vector3.Dot(n, Vector3.UnitX) < 0 ? -angle : angle;
    }

    /// <summary>
    /// Quadratic curve from p0 to p1, pulled towards w: t = 0.5 mixes a quarter of p0, half of w
    /// and a quarter of p1. t is not clamped.
    /// </summary>
    public static Vector3 GetBezier(Vector3 p0, Vector3 p1, Vector3 w, float t) =>
        p0 * (1 - t) * (1 - t) + w * (2 * t * (1 - t)) + p1 * (t * t);

    /// <summary>
    /// Holds each value from min up to but not including max once: (2, 5) gives 2, 3 and 4 in
    /// random order.
    /// </summary>
    public static List<int> CreateRandomIndex(int min, int max)
    {
        var list = new List<int>();
        if (min >= max) return list;
        var random = EngineContext.Current.Random;
        for (int v = min; v < max; v++)
        {
            list.Add(v);
            int j = random.Range(0, list.Count);
            (list[0], list[j]) = (list[j], list[0]);
        }
        return list;
    }

    /// <summary>
    /// Removes what it returns; -1 means the list is empty.
    /// </summary>
    public static int GetRandomIndex(List<int> list)
    {
        if (list.Count == 0) return -1;
        int v = list[0];
        list.RemoveAt(0);
        return v;
    }

    /// <summary>
    /// The seconds a countdown shows: never below zero. A clock may run past its end by a frame, or
    /// hold a ticket's time owed while the count is full; what the player reads stops at 0.
    /// </summary>
    public static float TimeLeft(float seconds) => seconds > 0 ? seconds : 0;

    /// <summary>
    /// Zero is handled apart because a pattern made only of # prints nothing for it.
    /// </summary>
    public static string NumLabel(long n) => n == 0 ? "0" : string.Format(CultureInfo.InvariantCulture, "{0:###,###,###,###,###,###,###}", n);

    /// <summary>
    /// Reads back NumLabel's commas, so "1,234" gives 1234; text such as "12.5", or a number too
    /// large for int, gives 0.
    /// </summary>
    public static int IntFromString(string text) =>
        int.TryParse(text.Replace(",", ""), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// req only selects parts; their order is fixed and separators are dropped, so "ss:nn" at
    /// 14:05:09 gives "0509". Minutes are nn because mm is the month.
    /// </summary>
    public static string GetTimeString(string req, DateTime local)
    {
        var sb = new StringBuilder();
        if (req.Contains("yyyy")) sb.AppendFormat(CultureInfo.InvariantCulture, "{0:0000}", local.Year);
        if (req.Contains("mm")) sb.AppendFormat(CultureInfo.InvariantCulture, "{0:00}", local.Month);
        if (req.Contains("dd")) sb.AppendFormat(CultureInfo.InvariantCulture, "{0:00}", local.Day);
        if (req.Contains("hh")) sb.AppendFormat(CultureInfo.InvariantCulture, "{0:00}", local.Hour);
        if (req.Contains("nn")) sb.AppendFormat(CultureInfo.InvariantCulture, "{0:00}", local.Minute);
        if (req.Contains("ss")) sb.AppendFormat(CultureInfo.InvariantCulture, "{0:00}", local.Second);
        return sb.ToString();
    }

    public static string GetTimeString(string req) => GetTimeString(req, EngineContext.Current.Services.Clock.Now);

    public static DateTime UnixTimeStampToDateTime(double ms) => UnixEpoch.AddMilliseconds(ms).ToLocalTime();

    public static long GetRawTimestamp(DateTime date) => (long)(date.ToUniversalTime() - UnixEpoch).TotalMilliseconds;

    public static void NeverDontSleep() => EngineContext.Current.Services.Device.NeverSleep();

    /// <summary>
    /// The first three bytes are dropped unexamined, so the input must begin with the UTF-8 mark; a
    /// shorter array throws.
    /// </summary>
    public static string CutBomUTF8(byte[] bytes) => Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);

    public static void RemoveAllChild(GameObject parent)
    {
        while (parent.Children.Count > 0)
        {
            var child = parent.Children[0];
            // Detaching is what shortens Children and lets the loop end.
            child.SetParent(null);
            child.SetActive(false);
            child.Engine.Destroy(child);
        }
    }

    public static void Destroy(GameObject obj)
    {
        obj.SetActive(false);
        obj.SetParent(null);
        obj.Engine.Destroy(obj);
    }

    public static T? FindObjectFromChild<T>(GameObject target, string name) where T : Component
    {
        var found = new List<T>();
        target.GetComponentsInChildren(found, includeInactive: true);
        return found.FirstOrDefault(c => string.Equals(c.GameObject.Name, name, StringComparison.OrdinalIgnoreCase));
    }
}
