/*
 * Covers the path of troop sounds from three columns of TroopStats.txt to recipes in SoundBook and
 * to the clash check in ContentBuild. Row and Table write a small table into a temporary folder,
 * and GameTables reads it back. The last test takes the shipped table through the same reading and
 * clash check.
 */
using Qx.ContentBuilder.Models;
using Qx.ContentBuilder.Pipeline;
using Qx.ContentBuilder.Sounds;

namespace Qx.Tests.Pipeline;

public sealed class TroopSoundTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "troop-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, true);
    }

    private GameTables Table(params string[] rows)
    {
        Directory.CreateDirectory(Path.Combine(_root, "tables"));
        // The made-up names C0 to C29 say nothing about the columns, so the sounds must be found
        // by position.
        var header = string.Join('\t', Enumerable.Range(0, 30).Select(i => "C" + i));
        File.WriteAllLines(Path.Combine(_root, "tables", "TroopStats.txt"), [header, .. rows]);
        return GameTables.Read(_root);
    }

    /// <summary>
    /// Columns 25, 26 and 27, counted from 0, hold the trained, attack and explosion sounds; the
    /// others stay "0".
    /// </summary>
    private static string Row(string name, int type, string trained, string attack, string explosion)
    {
        var fields = Enumerable.Repeat("0", 30).ToArray();
        fields[0] = name;
        fields[1] = type.ToString();
        fields[25] = trained;
        fields[26] = attack;
        fields[27] = explosion;
        return string.Join('\t', fields);
    }

    [Fact]
    public void Sound_lists_are_read_leniently_and_every_troop_sound_gets_a_recipe()
    {
        // "x", "0" and an empty field give no sound and no error, while "201,202" gives two sounds
        // of one kind.
        var tables = Table(Row("Warrior", 1, "201,202", "x", "0"), Row("Sheep", 2, "", "214", "215"));
        Assert.Equal(
            [
                (201, TroopSoundKind.Trained),
                (202, TroopSoundKind.Trained),
                (214, TroopSoundKind.Attack),
                (215, TroopSoundKind.Explosion),
            ],
            tables.TroopSounds.Select(s => (s.Id, s.Kind))
        );
        var ids = SoundBook.All(tables).Select(r => r.Id).ToHashSet();
        // The first set must be contained in the second, as the book also holds recipes for other
        // sounds.
        Assert.Superset(new HashSet<int> { 201, 202, 214, 215 }, ids);
        Assert.Empty(ContentBuild.SoundClashes(tables));
    }

    [Fact]
    public void A_troop_sound_on_an_id_the_game_plays_for_something_else_is_named_with_its_line()
    {
        // 1 is the cannon's shot, 36 a death cry, 30 the builder at work.
        var tables = Table(Row("Warrior", 1, "1", "250", "0"), Row("Archer", 2, "0", "251,36", "30"));
        var clashes = ContentBuild.SoundClashes(tables).ToList();
        // Of the six ids given, 0 means none and 250 and 251 are free, which leaves three clashes.
        Assert.Equal(3, clashes.Count);
        // The space after the number keeps 1 from also matching 10 or 100.
        Assert.Contains(":2: Warrior's trained sound 1 ", clashes[0]);
        Assert.Contains(":3: Archer's attack sound 36 ", clashes[1]);
        Assert.Contains(":3: Archer's explosion sound 30 ", clashes[2]);
    }

    [Fact]
    public void The_shipped_troop_table_gives_its_troops_sounds_of_their_own()
    {
        // Climbs from the folder the tests run in until a parent holds content/tables; dir ends as
        // null if none does.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "tables")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        var tables = GameTables.Read(Path.Combine(dir.FullName, "content"));
        // Without any troop sounds the clash check below would pass while checking nothing.
        Assert.NotEmpty(tables.TroopSounds);
        Assert.Empty(ContentBuild.SoundClashes(tables));
    }
}
