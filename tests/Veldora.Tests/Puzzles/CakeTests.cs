using System.Numerics;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Animation;
using Veldora.Engine.Core;
using Veldora.Engine.UI;
using Veldora.Puzzles;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Tests.Puzzles;

/// <summary>The cake game on the frame clock: the cake's and the cream's timed steps, 12 or 13 dollops, the decorations and their twins, the finish.</summary>
public sealed class CakeTests : IDisposable
{
    readonly PuzzleWorld _w = new();
    public void Dispose() => _w.Dispose();

    CakePage Open(int level)
    {
        var c = PuzzleConfig.sharedConfig;
        (c.GameMode, c.CurrentTheme, c.CurrentLevel) = (GameMode.CakeMode, 8, level);
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.CakePage);
        _w.Host.Step(2);
        return CakePage.instance!;
    }

    static SceneObject Named(string name) => SceneObject.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.sceneObject).First(o => o.name == name && !o.IsTemplate);

    /// <summary>Steps until the given time (seconds) after a mark.</summary>
    void At(float start, float seconds) => _w.Host.StepSeconds(start + seconds - Time.time);

    [Fact]
    public void The_cake_steps_follow_their_timings()
    {
        var page = Open(1);
        var cake = Named("Select2");
        var home = cake.transform.position;
        var tube = Named("BigSoother3");
        _w.Host.Tap(cake);
        var t0 = Time.time - _w.Host.FrameTime;
        var flag = cake.GetComponent<Animator>()!;
        var picture = Named("cake").transform.GetChild(0).sceneObject;
        At(t0, 1.45f);
        Assert.False(flag.GetBool("flag"));
        At(t0, 1.55f);
        Assert.True(flag.GetBool("flag"));
        Assert.False(picture.activeSelf);
        At(t0, 2.05f);
        Assert.False(flag.GetBool("flag"));
        Assert.True(picture.activeSelf);
        Assert.True(Vector3.Distance(cake.transform.position, page.CakeDish!.transform.position + new Vector3(212, 0, 0)) < 1);
        Assert.Equal("Select2", picture.GetComponent<Image>()!.sprite!.texture.name);
        Assert.All(Enumerable.Range(1, 3), k => Assert.False(Named("Select" + k).GetComponent<Button>()!.interactable));
        At(t0, 5.5f);
        Assert.True(cake.transform.position.X < home.X + 799, "the chosen cake leaves to the right over 3 s from 3 s on");
        Assert.True(tube.transform.position.X > page.SootherPositions[3].X + 1, "the tubes come in over 2 s from 4 s on");
        At(t0, 6.1f);
        Assert.True(Vector3.Distance(cake.transform.position, home + new Vector3(800, 0, 0)) < 1);
        Assert.True(Vector3.Distance(tube.transform.position, page.SootherPositions[3]) < 1);
    }

    [Theory]
    [InlineData(1, 13)]
    [InlineData(2, 12)]
    public void Level_2_pipes_12_dollops_every_other_level_13(int level, int dollops)
    {
        var page = Open(level);
        if (level == 2)
            for (var i = 0; i < 12; i++)
            {
                var d = page.cream!.transform.GetChild(i);
                Assert.Equal(CakePage.Level2Dollops[i].At, new Vector2(d.position.X, d.position.Y));
            }
        page.SelectCake(1);
        _w.Host.StepSeconds(6.2f);
        page.SelectCream(2);
        var t0 = Time.time;
        // Each wait ends on the first frame past its time: a frame more per dollop at most.
        _w.Host.StepSeconds(2f + 0.3f * dollops + 0.3f);
        Assert.Equal(dollops, Enumerable.Range(0, 13).Count(i => page.cream!.transform.GetChild(i).sceneObject.activeSelf));
        Assert.All(Enumerable.Range(0, dollops), i => Assert.Equal("cream2", page.cream!.transform.GetChild(i).GetComponent<Image>()!.sprite!.texture.name));
        Assert.Null(page.board);
        At(t0, 2f + 0.3f * dollops + 0.8f);
        Assert.NotNull(page.board);
        _w.Host.StepSeconds(0.2f);
        Assert.Equal(2, page.board!.Parts.Count(p => p.enabled));
    }

    SceneBlocks Decorate(int level)
    {
        var page = Open(level);
        page.SelectCake(3);
        _w.Host.StepSeconds(6.2f);
        page.SelectCream(1);
        _w.Host.StepSeconds(7f);
        Assert.NotNull(page.board);
        _w.Host.StepSeconds(0.5f);
        return page.board!;
    }

    /// <summary>Drags decoration i so that it lands on home h, shifted by the given share of its drawn size.</summary>
    void DragTo(SceneBlocks board, int i, int h, float shareY = 0)
    {
        var shift = PuzzleWorld.ToScreen(new Vector3(0, shareY * board.PartsSizes[i].Y, 0)) - PuzzleWorld.ToScreen(Vector3.Zero);
        _w.Host.Drag(PuzzleWorld.PointOn(board.Parts[i]), board.PointerForHome(i, h) + shift, 8);
        _w.Host.StepSeconds(0.6f);
    }

    [Fact]
    public void Twins_take_either_home_in_either_order_and_a_filled_home_sends_the_second_back()
    {
        var board = Decorate(1);
        Assert.Equal(["strawberry0101", "strawberry0201"], board.Parts.Take(2).Select(p => p.name));
        // The second strawberry onto the first one's home: placed there.
        DragTo(board, 1, 0);
        Assert.Equal(["strawberry0201"], SceneBlocks.partList);
        Assert.Equal(["strawberry0101"], board.partContainer);
        Assert.True(Vector3.Distance(board.Parts[1].transform.position, board.PartsPositions[0]) < 0.01f);
        Assert.True(CakePage.instance!.blackParts[0] == null || CakePage.instance.blackParts[0].IsDestroyed, "the home's silhouette goes");
        // The first one onto the same, filled home: refused, back to its slot.
        DragTo(board, 0, 0);
        Assert.True(board.isPlace);
        Assert.Equal(["strawberry0201"], SceneBlocks.partList);
        Assert.True(Vector3.Distance(board.Parts[0].transform.position, board.PartsInitPostions[0]) < 1f);
        // Onto the free twin home: placed.
        DragTo(board, 0, 1);
        Assert.Equal(["strawberry0201", "strawberry0101"], SceneBlocks.partList);
        _w.Host.StepSeconds(0.2f);
        Assert.Equal(["candle0102", "candle0202"], board.Parts.Where(p => p.enabled && !SceneBlocks.partList.Contains(p.name)).Select(p => p.name));
    }

    [Fact]
    public void A_drop_beside_every_twin_home_is_refused_and_the_finished_cake_opens_the_celebration()
    {
        var board = Decorate(2);
        DragTo(board, 0, 0, -0.45f);
        Assert.Empty(SceneBlocks.partList);
        Assert.False(board.isPlace);
        Assert.True(Vector3.Distance(board.Parts[0].transform.position, board.PartsInitPostions[0]) < 1f);
        for (var guard = 0; guard < 20 && SceneBlocks.partList.Count < board.nParts; guard++)
        {
            var next = Enumerable.Range(0, board.nParts).First(i => board.Parts[i].enabled && !SceneBlocks.partList.Contains(board.Parts[i].name));
            DragTo(board, next, next);
        }
        Assert.Equal(6, SceneBlocks.partList.Count);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.Vectory, 60));
        Assert.Contains(_w.Host.Audio.Played, n => n == "win");
        _w.Host.Step(2);
        var background = SceneObject.Find("Canvas/background")!;
        Assert.Equal("cakeBg2", background.GetComponent<Image>()!.sprite!.texture.name);
        Assert.Null(SceneObject.Find("Canvas/bg"));
        Assert.Null(SceneObject.Find("Canvas/shine"));
    }

    [Fact]
    public void On_a_wide_screen_the_decorations_are_scaled_to_0_9()
    {
        using var wide = new PuzzleWorld(1900, 1000);
        var c = PuzzleConfig.sharedConfig;
        (c.GameMode, c.CurrentLevel) = (GameMode.CakeMode, 1);
        wide.Host.Runtime.Scenes.LoadImmediately(SceneNames.CakePage);
        wide.Host.Step(2);
        var page = CakePage.instance!;
        Assert.Equal(0.9f, page.screenScale);
        Assert.True(page.BuildLevel());
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), page.board!.transform.localScale);
    }
}
