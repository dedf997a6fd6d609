using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.food;

/// <summary>
/// A food kit with scene views: the view template (a body with automatic mass and a polygon collider on "Food", the
/// renderer child as graphics pivot and squash transform), optionally a current station that counts what it hears,
/// and a food sound controller that counts collision sounds.
/// </summary>
sealed class SceneFoodKit : IDisposable
{
    public const int FoodLayer = 12;

    /// <summary>A station that counts the food arrivals and removals it is told about.</summary>
    public sealed class CountingStation : Station
    {
        public int finishedLerps, removedFoods;
        public override void OnFinnishFoodLerp(SceneFood sceneFood) => finishedLerps++;
        public override void OnFoodRemovedFromScene(SceneFood sceneFood) => removedFoods++;
    }

    public sealed class CountingFoodAudio : FoodAudioController
    {
        public readonly List<float> collisions = new();
        public readonly List<FoodInstance> pieces = new();
        public override void PlayCollisionEffect(FoodInstance foodInstance, float currentTime, float relativeVelocity, float delay)
        {
            collisions.Add(relativeVelocity);
            pieces.Add(foodInstance);
        }
    }

    public readonly FoodKit Kit;
    public readonly GameObject Template;
    public readonly CountingStation? Station;
    public readonly CountingFoodAudio Audio;

    public HeadlessHost Host => Kit.Host;
    public FoodManager Manager => Kit.Manager;
    public RestaurantRoot Game => Kit.Game;

    /// <param name="station">The current station's type; none leaves the restaurant without stations.</param>
    public SceneFoodKit(StationType station = StationType.None, Action<RestaurantRoot>? edit = null)
    {
        CountingStation? current = null;
        CountingFoodAudio? audio = null;
        Kit = new FoodKit(edit: game =>
        {
            Layers.Register(FoodLayer, "Food");
            audio = new GameObject("FoodAudio").AddComponent<CountingFoodAudio>();
            game.foodAudioController = audio;
            if (station != StationType.None)
            {
                current = new GameObject("Station").AddComponent<CountingStation>();
                current.type = station;
                var manager = new GameObject("Stations").AddComponent<StationManager>();
                manager.stations = new Station[] { current };
                manager.startingStation = station;
                manager.SetStationSetup(); // the root set up before the manager was given to it
                game.stationManager = manager;
            }
            edit?.Invoke(game);
        });
        Station = current;
        Audio = audio!;
        Template = BuildTemplate();
    }

    public void Dispose() => Kit.Dispose();

    /// <summary>The view template: inactive, so that only its copies live.</summary>
    public static GameObject BuildTemplate()
    {
        var root = new GameObject("Food") { Layer = FoodLayer };
        root.SetActive(false);
        var body = root.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        var collider = root.AddComponent<PolygonCollider2D>();
        var food = root.AddComponent<Food>();
        var graphics = new GameObject("Renderer") { Layer = FoodLayer };
        graphics.Transform.SetParent(root.Transform, false);
        food.meshFilter = graphics.AddComponent<MeshFilter>();
        food.meshRenderer = graphics.AddComponent<MeshRenderer>();
        food.foodRigidbody = body;
        food.polygonCollider = collider;
        return root;
    }

    /// <summary>A square outline of the given half size around a centre.</summary>
    public static Vector2[] Square(float half, Vector2 center = default)
        => new[] { center + new Vector2(-half, -half), center + new Vector2(half, -half), center + new Vector2(half, half), center + new Vector2(-half, half) };

    /// <summary>A root piece of a box kind with a square outline of the given half size.</summary>
    public FoodInstance Piece(float half = 0.5f, FoodBlueprint? kind = null)
    {
        var piece = Manager.CreateFoodInstance(kind ?? FoodKit.Kind(mesh: FoodKit.Cube(half * 2f)), true);
        piece.hullPaths = new List<Vector2[]> { Square(half) };
        return piece;
    }

    /// <summary>The piece's scene view at the position, as the food manager makes it.</summary>
    public Food View(FoodInstance piece, Vector3 position)
    {
        var go = EngineObject.Instantiate(Template);
        go.Transform.Position = position;
        go.SetActive(true);
        var view = go.GetComponent<Food>()!;
        piece.sceneFood = view;
        piece.transform = view.Transform;
        view.SetFoodInstance(piece);
        Manager.sceneFoods.Add(view);
        return view;
    }

    /// <summary>A static floor collider whose top is at y = 0.</summary>
    public static BoxCollider2D Floor(float width = 20f)
    {
        var go = new GameObject("Floor");
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 1f);
        return box;
    }
}
