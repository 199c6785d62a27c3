using System.Text.Json;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The animal bodies and the animation controllers and clips, read from content/animation.</summary>
public sealed class AnimalContent
{
    public const string BodiesFile = "quadrupeds.json";

    static readonly Lazy<AnimalContent> Shipped = new(() => Load(Path.Combine(AppContext.BaseDirectory, "content", "animation")));

    readonly Dictionary<string, QuadrupedBody> bodies;

    AnimalContent(AnimationLibrary animations, Dictionary<string, QuadrupedBody> bodies)
    {
        Animations = animations;
        this.bodies = bodies;
    }

    /// <summary>The content shipped next to the program, read once (it is never changed at run time).</summary>
    public static AnimalContent Default => Shipped.Value;

    public AnimationLibrary Animations { get; }

    public IReadOnlyCollection<QuadrupedBody> Bodies => bodies.Values;

    /// <summary>Reads a folder; throws <see cref="InvalidDataException"/> naming the file and the fault.</summary>
    public static AnimalContent Load(string folder)
    {
        var animations = AnimationLibrary.LoadFolder(folder);
        string file = Path.Combine(folder, BodiesFile);
        List<QuadrupedBody> list;
        try
        {
            list = JsonSerializer.Deserialize(File.ReadAllText(file), AnimalJsonContext.Default.ListQuadrupedBody)
                ?? throw new InvalidDataException($"body file '{file}': is empty (null)");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"body file '{file}': {e.Message}", e);
        }
        catch (FileNotFoundException e)
        {
            throw new InvalidDataException($"body file '{file}' is missing", e);
        }
        var bodies = new Dictionary<string, QuadrupedBody>(StringComparer.Ordinal);
        foreach (var body in list)
        {
            try
            {
                body.Check();
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"body file '{file}': {e.Message}", e);
            }
            if (!bodies.TryAdd(body.Name, body))
            {
                throw new InvalidDataException($"body file '{file}': body '{body.Name}' appears twice");
            }
        }
        return new AnimalContent(animations, bodies);
    }

    /// <summary>The body of that name, or an error naming the ones there are.</summary>
    public QuadrupedBody Body(string name) => bodies.GetValueOrDefault(name)
        ?? throw new KeyNotFoundException($"no animal body '{name}' in {BodiesFile} (there are: {string.Join(", ", bodies.Keys.Order(StringComparer.Ordinal))})");

    /// <summary>Builds an animal's model with a body and a controller by name; returns its animator.</summary>
    public Animator BuildModel(SceneObject owner, string body, string controller)
    {
        var shape = Body(body);
        var animations = Animations.Controller(controller);
        return shape.Legless ? SnakeModel.Build(owner, shape, animations)
            : shape.Bird ? BirdModel.Build(owner, shape, animations)
            : QuadrupedModel.Build(owner, shape, animations);
    }
}
