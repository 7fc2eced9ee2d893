using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Input;

/// <summary>Reads the engine's input source into its <see cref="InputState"/> at the start of each frame.</summary>
public sealed class InputSystem : IFrameSystem
{
    private InputSystem(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }

    /// <summary>Registers input reading and pointer events on <paramref name="engine"/>, once; a second call swaps the source.</summary>
    public static InputSystem Install(Engine engine, IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(source);
        var system = engine.GetService<InputSystem>();
        if (system is not null)
        {
            system.Source = source;
            return system;
        }

        system = new InputSystem(source);
        engine.SetService(system);
        engine.AddSystem(FramePhase.Input, system);
        PointerEventSystem.Install(engine);
        return system;
    }

    public void Tick(Engine engine)
    {
        var state = InputState.Of(engine);
        state.BeginFrame();
        Source.Poll(state);
    }
}
