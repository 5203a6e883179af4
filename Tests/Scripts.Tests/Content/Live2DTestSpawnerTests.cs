/*
 * Checks that Live2DTestSpawner puts a model from the demo content on a canvas, and that it shows
 * nothing when the load fails. The constructor initializes the content system and makes the camera
 * and canvas, and Spawner wires these into a new spawner that the tests then watch while frames
 * run.
 */
using Engine;
using Engine.Content;
using Engine.UI;
using Orvik2.Utils;
using VeskADV.Scenario;

namespace Scripts.Tests.Content;

public sealed class Live2DTestSpawnerTests : IDisposable
{
    static readonly string Catalog = Path.Combine(AppContext.BaseDirectory, "DemoContent", "catalog.json");
    readonly AppTestContext app = new();
    readonly Camera camera;
    readonly Canvas canvas;

    /// <summary>
    /// xUnit makes a new instance for each test, so this setup runs before each one.
    /// </summary>
    public Live2DTestSpawnerTests()
    {
        var init = ContentSystem.InitializeAsync(Catalog);
        app.Host.WaitFor(() => init.IsDone);
        Assert.True(init.Succeeded, init.Error);
        camera = new SceneObject("camera").AddComponent<Camera>();
        canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
    }

    public void Dispose() => app.Dispose();

    Live2DTestSpawner Spawner(string model)
    {
        var obj = new SceneObject("spawner");
        // Kept inactive until the fields are set, so the spawner has its camera, canvas and model
        // name by the time it is activated.
        obj.SetActive(false);
        var spawner = obj.AddComponent<Live2DTestSpawner>();
        (spawner.renderCamera, spawner.renderCanvas, spawner.modelName) = (camera, canvas, model);
        obj.SetActive(true);
        return spawner;
    }

    [Fact]
    public void TheModelIsShownOnTheCanvasAndItsLoadIsReleasedWithTheSpawner()
    {
        var spawner = Spawner("mina");
        app.Host.WaitFor(() => spawner.Actor != null);
        // The setup added just a Camera, so the renderer was put there by the spawner.
        Assert.NotNull(camera.GetComponent<Live2DRenderer>());
        Assert.False(spawner.Actor!.Hidden);
        Assert.Same(canvas.SceneObject, spawner.Actor.SceneObject.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, spawner.Actor.SceneObject.Transform.LocalPosition);

        // Taken before the destroy, so the handle can still be checked once the spawner is gone.
        var handle = spawner.loadHandle!;
        SceneObject.Destroy(spawner.SceneObject);
        app.Host.Step();
        Assert.False(handle.IsValid);
    }

    [Fact]
    public void AModelThatDoesNotLoadShowsNothing()
    {
        var spawner = Spawner("nobody");
        app.Host.WaitFor(() => spawner.loadHandle is { IsDone: true });
        // One more frame after the load ends gives the spawner its chance to react; without it, a
        // missing actor would prove little.
        app.Host.Step();
        Assert.Null(spawner.Actor);
        Assert.Empty(canvas.SceneObject.Children);
    }
}
