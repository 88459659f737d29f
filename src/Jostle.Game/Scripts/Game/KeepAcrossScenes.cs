using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Game;

/// <summary>
/// Keeps its root object alive across scene loads. Loading the boot scene again must not double the
/// survivors, so a second copy of an object that already survives removes itself.
/// </summary>
public sealed class KeepAcrossScenes : Component
{
    protected override void Awake()
    {
        var root = Transform.Root.GameObject;
        var survivors = Runtime.Scenes.PersistentScene.RootObjects;
        for (var i = 0; i < survivors.Count; i++)
        {
            if (survivors[i] != root && survivors[i].Name == root.Name)
            {
                Destroy(root);
                return;
            }
        }
        Runtime.DontDestroyOnLoad(root);
    }
}
