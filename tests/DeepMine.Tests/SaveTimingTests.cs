using DeepMine.Core;
using DeepMine.Save;
using Microsoft.Data.Sqlite;

namespace DeepMine.Tests;

/// <summary>When the save reaches the disk: gathered for a second, at once when the game may end.</summary>
public class SaveTimingTests
{
    /// <summary>A stored value on the disk now, read as another program (or the next start after a kill) would.</summary>
    static object? OnDisk(string save, string key)
    {
        using var db = new SqliteConnection($"Data Source={save};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT value FROM settings WHERE key = $k;";
        read.Parameters.AddWithValue("$k", key);
        return read.ExecuteScalar();
    }

    [Fact]
    public void ClocksAloneReachTheDiskEveryFiveSecondsAndPlayWithinASecond()
    {
        using var dir = new TempDir();
        var save = dir.File("save.db");
        using var host = Game.New(settingsPath: save);
        host.RunFor(5);
        // The Mystery period's clock moves every frame; the disk sees it move every five seconds while
        // nothing else happens, and every second while the mine is tapped.
        var seen = new HashSet<double>();
        double Stored() => Convert.ToDouble(OnDisk(save, SaveKeys.Mystery.RefreshTime), System.Globalization.CultureInfo.InvariantCulture);
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            seen.Add(Stored());
        }
        Assert.InRange(seen.Count, 2, 3);
        seen.Clear();
        float start = host.Engine.Time;
        for (int frame = 0; frame < 300; frame++)
        {
            if (host.LevelUpPending()) host.CloseLevelUp();
            if (frame % 10 == 0) host.Click("Mine/Block");
            host.Step();
            seen.Add(Stored());
        }
        // About one value a second of the play, however long reading a level-up made it.
        float played = host.Engine.Time - start;
        Assert.InRange(seen.Count, (int)played - 1, (int)played + 1);
    }

    [Theory]
    [InlineData("a second later")]
    [InlineData("paused")]
    [InlineData("focus lost")]
    public void WhatWasPlayedIsOnTheDiskASecondLaterOrAtOnceWhenTheGameMayEnd(string when)
    {
        using var dir = new TempDir();
        var save = dir.File("save.db");
        using var host = Game.New(settingsPath: save);
        host.RunFor(1.1f);
        host.Click("Mine/Block");
        host.Step();
        string exp = UserData.Instance.exp.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.NotEqual(exp, OnDisk(save, SaveKeys.UserData.Exp));
        switch (when)
        {
            case "paused": host.Pause(); break;
            case "focus lost": host.FocusLost(); break;
            default: host.RunFor(1); break;
        }
        Assert.Equal(exp, OnDisk(save, SaveKeys.UserData.Exp));
    }
}
