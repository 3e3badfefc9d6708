/*
 * Writes sprite files to a temporary content folder, loads them through ContentLibrary.LoadSprites
 * and looks the results up by name in SpriteLibrary. The library is attached directly and no scene
 * index is loaded, so these tests need no scene files. The last test covers ReadData and the paths
 * it refuses.
 */
using System.Numerics;
using Tavun.Engine.Content;
using Tavun.Engine.Hosting;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.Tests.Content;

public sealed class SpriteContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Sprite_files_register_their_sprites_with_every_part()
    {
        // The colours are quoted because a # after a space would start a YAML comment.
        _content.Write("sprites/ships.yaml", """
            sprites:
              - name: Dart
                parts:
                  - { kind: Ship, radius: 0.5, color: "#33E5FF", glow: 0.8 }
                  - { kind: Circle, offset: [0, -0.3], radius: 0.1, color: "#FF8000" }
              - name: Crate
                parts: [ { kind: RoundedRectangle, size: [0.6, 0.6] } ]
            """);
        var lib = ContentLibrary.Attach(_host.Runtime, _content.Folder);
        // The result counts sprites, not files: one file holds both Dart and Crate.
        Assert.Equal(2, lib.LoadSprites());
        var dart = SpriteLibrary.Get("Dart")!;
        Assert.Equal(2, dart.parts.Count);
        Assert.Equal(ShapeKind.Ship, dart.parts[0].kind);
        Assert.Equal(new Vector2(0, -0.3f), dart.parts[1].offset);
        Assert.Equal(Color.FromHex("#FF8000"), dart.parts[1].color);
        Assert.NotNull(SpriteLibrary.Get("Crate"));
    }

    [Theory]
    [InlineData("sprites:\n  - name: A\n    parts: [ { kind: Hexagon } ]\n", 3)]
    [InlineData("sprites:\n  - name: A\n    parts: [ { radius: big } ]\n", 3)]
    [InlineData("sprites:\n  - name: A\n    wings: 2\n", 3)]
    public void A_mistake_names_the_file_and_line_and_registers_nothing(string text, int line)
    {
        _content.Write("sprites/bad.yaml", text);
        var lib = ContentLibrary.Attach(_host.Runtime, _content.Folder);
        var e = Assert.Throws<ContentException>(() => lib.LoadSprites());
        Assert.Contains(e.Errors, x => x.File == "sprites/bad.yaml" && x.Line == line);
        Assert.Null(SpriteLibrary.Get("A"));
    }

    [Fact]
    public void Data_files_are_read_only_from_inside_their_folder()
    {
        var lib = ContentLibrary.Attach(_host.Runtime, _content.Folder);
        Assert.Throws<ArgumentException>(() => lib.ReadData<SpriteSheetFile>("sprites", "../scenes/index.yaml"));
        // A rooted path needs its own case, because Path.Combine drops the folder before it even
        // when the path has no dots.
        Assert.Throws<ArgumentException>(() => lib.ReadData<SpriteSheetFile>("sprites", "/etc/passwd"));
    }
}
