using Jostle.Engine.Audio;
using Jostle.Engine.Data;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Props;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game;

/// <summary>The game's scenes and templates: the Content folder shipped beside the program.</summary>
public static class GameContent
{
    /// <summary>The Content folder next to the running program.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Opens the game's content; component types come from the engine and the game.</summary>
    public static ContentLibrary Open(string? folder = null)
    {
        var content = new ContentLibrary(folder ?? Folder, typeof(GameContent).Assembly, typeof(ContentLibrary).Assembly);
        // Screens name their code-drawn sprites and generated sounds.
        content.RegisterAssetKind<Sprite>(GameSprites.Find);
        content.RegisterAssetKind<AudioClip>(SoundLibrary.Get);
        // Props name their code-drawn textures.
        content.RegisterAssetKind<Texture>(PropTextures.Find);
        return content;
    }
}
