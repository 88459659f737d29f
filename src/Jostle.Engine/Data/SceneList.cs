/*
 * Reads the ordered scene list through a PlanSession and checks each entry against the session's
 * folder. Read reports problems into the caller's fault list instead of throwing for them, and
 * returns the entries that passed, which may be none. The constructor derives the names from those
 * paths, so Files and Names match index by index. ThrowIfFaulty is a separate step that looks only
 * at the instance's own Faults.
 */
namespace Jostle.Engine.Data;

/// <summary>The scene list file: an ordered list of scene file paths, relative to the content folder.</summary>
internal sealed class SceneList
{
    private SceneList(List<string> files)
    {
        Files = files;
        var names = new List<string>(files.Count);
        // One name per path, without folder or extension: "scenes/Boot.json" gives "Boot".
        foreach (var file in files)
            names.Add(Path.GetFileNameWithoutExtension(file));
        Names = names;
    }

    public List<string> Files { get; }

    public List<string> Names { get; }

    /// <summary>
    /// Read leaves this empty, since it adds to the list passed in; ThrowIfFaulty sees only what is
    /// put here afterwards.
    /// </summary>
    public List<LevelDataException> Faults { get; set; } = new();

    public SceneList ThrowIfFaulty() => Faults.Count > 0 ? throw Faults[0] : this;

    /// <summary>Reads the list; faults are added and the usable entries kept, so later checks still run.</summary>
    public static SceneList Read(PlanSession session, List<LevelDataException> faults)
    {
        const string file = ContentLibrary.SceneListFile;
        var files = new List<string>();
        var root = session.ReadFile(file, faults);
        if (root == null)
            return new SceneList(files);
        if (root.Kind != DataNodeKind.Array || root.Items.Count == 0)
        {
            faults.Add(new LevelDataException(file, root.Line, null, null,
                $"the scene list is a non-empty list of scene files (the first is the boot scene), not {root.Describe()}"));
            return new SceneList(files);
        }
        for (var i = 0; i < root.Items.Count; i++)
        {
            var item = root.Items[i];
            var field = $"[{i}]";
            // The text check comes first because the later branches need a non-null path. Only
            // usable entries reach the list, so a missing file named twice is reported as missing
            // both times.
            if (!item.IsString || string.IsNullOrEmpty(item.Text))
                faults.Add(new LevelDataException(file, item.Line, null, field, $"expected a scene file path, found {item.Describe()}"));
            else if (!File.Exists(Path.Combine(session.Folder, item.Text)))
                faults.Add(new LevelDataException(file, item.Line, null, field, $"there is no scene file {LevelDataException.Quote(item.Text!, '\'')}"));
            else if (files.Contains(item.Text))
                faults.Add(new LevelDataException(file, item.Line, null, field, $"{LevelDataException.Quote(item.Text!, '\'')} is listed twice"));
            else
                files.Add(item.Text);
        }
        return new SceneList(files);
    }
}
