namespace Quorvan.Engine.Tests.Core;

/// <summary>What a scene asks its host to make ready while it loads.</summary>
public sealed class PrepareTests
{
    private sealed class Recording : IResourceHost
    {
        public readonly List<(string Name, float Shown)> Sprites = [];
        public void PrepareSprite(Sprite sprite, float shown = 1f) => Sprites.Add((sprite.Name, shown));
        public void PrepareClip(AudioClip clip) { }
        public void ReleaseExcept(IReadOnlyCollection<Sprite> sprites, IReadOnlyCollection<AudioClip> clips) { }
    }

    [Fact]
    public void A_picture_prepared_again_to_show_larger_is_asked_for_again_and_one_asked_twice_at_its_size_once()
    {
        var stamp = new Sprite("stamp", 10, 10, _ => { });
        var host = new Recording();
        var catalog = new SceneCatalog().Add("test", s =>
        {
            s.Prepare(stamp);
            s.Prepare(stamp);          // again at its own size: nothing new
            s.Prepare(stamp, 1.3f);    // a bag's item grows once its call is told
            s.Prepare(null);
        });
        var loop = new GameLoop(catalog, new EngineServices { Resources = host });
        loop.Start("test");
        loop.Step(1 / 30f);

        Assert.Equal([("stamp", 1f), ("stamp", 1.3f)], host.Sprites);
        Assert.Single(loop.Scenes.Active!.PreparedSprites);
    }
}
