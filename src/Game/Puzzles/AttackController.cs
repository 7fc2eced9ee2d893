using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;

namespace LastStraw.Game.Puzzles;

/// <summary>Whose turn it is in a slap level: a slap strikes the first character of the current turn's side.</summary>
public sealed class AttackController : Component
{
    [SerializeField]
    private CharacterInfo[] _characterInfo = [];

    private TypeCharacter _currentTurn = TypeCharacter.Player;

    public static AttackController? Instance => EngineSlot<AttackController>.Current;

    public TypeCharacter CurrentTurn => _currentTurn;

    public CharacterInfo? CurrentCharacter => CharacterInfo();

    /// <summary>The fighting characters, in the order turns look at them.</summary>
    public IReadOnlyList<CharacterInfo> Characters
    {
        get => _characterInfo;
        set => _characterInfo = [.. value];
    }

    public CharacterInfo? CharacterInfo()
    {
        foreach (var character in _characterInfo)
        {
            if (character.typeCharacter == _currentTurn)
            {
                return character;
            }
        }

        return null;
    }

    /// <summary>Hands the turn to the other side: the first character in order whose side differs.</summary>
    public void NextTurn()
    {
        foreach (var character in _characterInfo)
        {
            if (character.typeCharacter != _currentTurn)
            {
                _currentTurn = character.typeCharacter;
                return;
            }
        }
    }

    protected override void Awake() => EngineSlot<AttackController>.Of(Engine).Set(this);

    protected override void OnDestroy() => EngineSlot<AttackController>.Of(Engine).Clear(this);
}
