/*
 * Runs the old-save import against small files written by the tests and checks which values reach
 * local storage. Setup points the import's static folder list and archive reader at the test's own
 * folder; a test then writes the file, calls readOldData and reads the values back. Both settings
 * are static, so teardown resets them, or later tests would inherit them.
 */
using Microsoft.Data.Sqlite;
using Orvik.GameServer;
using OrvikGame;

namespace Orvik.Servers.Tests.Game;

/// <summary>The one-time import of the previous version's "jsb.sqlite".</summary>
[Collection("game-server")]
public sealed class OldSaveImportTests : GameServerTestBase
{
    private string OldFolder => Path.Combine(Folder, "old");

    /// <summary>
    /// Rows are inserted in the order given, which decides whose account a value lands in. The key
    /// is the primary key, so a repeated key throws.
    /// </summary>
    private void WriteOldSave(params (string Key, string Value)[] rows)
    {
        Directory.CreateDirectory(OldFolder);
        // Without pooling, disposing the connection closes the file, so no handle outlives this
        // method.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(OldFolder, "jsb.sqlite"), Pooling = false }.ToString());
        db.Open();
        using var create = db.CreateCommand();
        create.CommandText = "CREATE TABLE data(key TEXT PRIMARY KEY, value TEXT)";
        create.ExecuteNonQuery();
        foreach (var (k, v) in rows)
        {
            using var insert = db.CreateCommand();
            insert.CommandText = "INSERT INTO data(key, value) VALUES($k, $v)";
            insert.Parameters.AddWithValue("$k", k);
            insert.Parameters.AddWithValue("$v", v);
            insert.ExecuteNonQuery();
        }
    }

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        LoginLogic.OldSaveFolders.Clear();
        LoginLogic.OldSaveFolders.Add(OldFolder);
        HostHelper.ReadOldArchive = OldArchiveReader.Read;
    }

    public override async Task DisposeAsync()
    {
        LoginLogic.OldSaveFolders.Clear();
        HostHelper.ReadOldArchive = _ => "";
        await base.DisposeAsync();
    }

    [Fact]
    public void Old_values_are_converted_and_stored_for_the_account_current_at_their_turn()
    {
        var encUid = ServerProtocol.Encrypt("100777", ServiceSettings.Current.LocalKey);
        // The uid row sits in the middle: rows before it are read back under "-1", rows after it
        // as the values of account 100777.
        WriteOldSave(("diamond", "55"), ("start_time", "1700000000123"), ("talentList", "[\"1\",\"2\"]"), ("unknown", "x"),
            ("uid", encUid), ("unlockUser", "[1,null,0]"), ("playGameNum", "1234567890"), ("buyStopAds", "TRUE"), ("adticket", "4"));
        SqliteConnection.ClearAllPools();
        LoginLogic.readOldData();

        Assert.Equal("100777", Client.getuid());
        Assert.Equal(55, LocalDataHelper.GetInt("diamond", "-1"));
        // The last three digits are cut, 1700000000123 becoming 1700000000; below, quoted numbers
        // lose their quotes and a null entry becomes 0.
        Assert.Equal("1700000000", LocalDataHelper.GetString("start_time", "-1"));
        Assert.Equal("[1,2]", LocalDataHelper.GetString("talentList", "-1"));
        Assert.Equal("[1,0,0]", UserData.GetString("unlockUser"));
        Assert.Equal(1234567890, UserData.GetInt("playGameNum"));
        Assert.True(UserData.GetBool("buyStopAds"));
        Assert.Equal(4, UserData.GetInt("adticket"));
        Assert.True(UserData.GetBool("isReadOld") && UserData.GetBool("isReadOld2") && UserData.GetBool("isReadOld3"));
    }

    /// <summary>
    /// The import is all or nothing: "adticket" converts and comes first, yet it stays 0 because
    /// the row after it fails. The unset flag is what leaves the import to be tried again.
    /// </summary>
    [Theory]
    [InlineData("diamond", "lots")]
    [InlineData("buyStopAds", "yes")]
    public void A_value_that_does_not_convert_leaves_the_import_for_the_next_start(string key, string value)
    {
        WriteOldSave(("adticket", "4"), (key, value));
        SqliteConnection.ClearAllPools();
        LoginLogic.readOldData();
        Assert.Equal(0, UserData.GetInt("adticket"));
        Assert.False(UserData.GetBool("isReadOld"));
    }

    [Fact]
    public void A_damaged_file_is_skipped()
    {
        Directory.CreateDirectory(OldFolder);
        File.WriteAllText(Path.Combine(OldFolder, "jsb.sqlite"), "not a database");
        LoginLogic.readOldData();
        Assert.False(UserData.GetBool("isReadOld"));
    }
}
