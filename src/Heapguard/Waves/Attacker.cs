using System.Globalization;
using Heapguard.Candies;
using Heapguard.Match;
using Heapguard.Presentation;
using Heapguard.State;

namespace Heapguard.Waves;

/// <summary>
/// One attacker: set up by its tag and the play mode, it walks to the centre, turns red when close,
/// takes damage, and either dies for its score or takes its balls and leaves.
/// </summary>
public class Attacker : Behaviour
{
    private const float NearDistance = 75f;
    private const float ArrivalDistance = 50f;
    private const float FlyingHeight = 50f;
    private const string EmissionColor = ParticleSystem.EmissionColor;

    /// <summary>
    /// Life texts by value; attackers show the same few whole numbers over and over. Every life a hit
    /// or a sweep can leave (the hits take multiples of 5) is made up front, so no hit in play makes one.
    /// </summary>
    private static readonly Dictionary<float, string> LifeTexts;

    /// <summary>Runs with the first attacker made, a spare built with the scene, rather than at the first life shown in play.</summary>
    static Attacker() => LifeTexts = MakeLifeTexts(lowest: -1100, highest: 600, step: 5);

    public bool ArrivedAtCenter;
    public float Life;
    public bool Dead;
    public GameObject LifeText = null!;
    public GameObject? Particles;
    public Transform? ParticlesText;
    public int HowManyToDestroy;
    private Renderer? m_Renderer;
    public Material AttackerMaterial2D = null!;
    public Material AttackerMaterial3D = null!;
    public Color AttackerColor;
    public GameObject? SkinnedMeshRenderer;
    public Color SkinnedMeshRendererColor;

    /// <summary>
    /// The match watcher's note: the watcher and watch that last saw this attacker alive, and its
    /// life then. A clone handed out again starts without one.
    /// </summary>
    internal MatchWatcher? SeenBy;
    internal long SeenInWatch;
    internal float LifeWhenSeen;

    /// <summary>The life-number spacing's note: the pass that last placed this attacker's number, and where in its order.</summary>
    internal LifeTextSpacing? SpacedBy;
    internal long SpacedInPass;
    internal int SpacingRank;

    private MeshRenderer? _body;
    private Renderer? _secondBody;
    private TextMesh? _lifeTextMesh;
    private float _shownLife = float.NaN;
    private string? _shareTag;
    private float _share;
    private readonly List<GameObject> _candies = new(32);

    /// <summary>The tagged body; found on first use, since a hit may come before the first frame.</summary>
    private MeshRenderer Body => _body ??= GetComponent<MeshRenderer>()!;

    private Renderer? SecondBody => _secondBody ??= SkinnedMeshRenderer?.GetComponent<Renderer>();

    protected override void OnFirstFrame()
    {
        if (SecondBody is not null) SkinnedMeshRendererColor = SecondBody.Material.Color;

        if (StartScript.SelectedMode == 0)
        {
            Body.Material = AttackerMaterial2D;
            AttackerColor = Body.Material.Color;
        }
        if (StartScript.SelectedMode == 1)
        {
            Body.Material = AttackerMaterial3D;
            AttackerColor = Body.Material.Color;
        }

        m_Renderer = Body;
        ArrivedAtCenter = false;

        AttackerKind? kind = AttackerTags.Of(Tag);
        if (kind is not null)
        {
            Life = kind.Life;
            HowManyToDestroy = kind.BallsCarried;
            if (kind.Flies) GetComponent<TrailRenderer>()?.Clear();
        }

        Dead = false;

        Vector3 position = Transform.Position;
        position.Y = Transform.LocalScale.Y / 2f;
        if (kind is { Flies: true }) position.Y = FlyingHeight;
        Transform.Position = position;
    }

    /// <summary>One hit: a red flash, less life, and on the first lethal hit the kill.</summary>
    public virtual void ApplyDamage(float damage)
    {
        StartSequence(BlinkRed());
        Life -= damage;
        if (Life > 0f || Dead) return;
        Dead = true;

        if (AttackerTags.Of(Tag) is { } kind) Kill(kind.Score, kind.KillText);

        LoadAttackers.AttackersDestroyed++;
        Destroy(GameObject);
    }

    public virtual IEnumerator BlinkRed()
    {
        SetBodyColors(Color.Red, Color.Red);
        yield return Wait.Seconds(0.1f);
        SetBodyColors(AttackerColor, SkinnedMeshRendererColor);
    }

    protected override void OnFrameTick()
    {
        ShowLife();

        Transform transform = Transform;
        Vector3 target = new(0f, transform.LocalScale.Y / 2f, 0f);
        transform.LookAt(target);
        float step = LoadAttackers.AttackerMovingSpeed * Time.DeltaTime;
        transform.Position = MathX.MoveTowards(transform.Position, target, step * Share(Tag));

        float distance = transform.Position.Length();
        if (distance < NearDistance && !ArrivedAtCenter && !Dead && !ScoreScript.GameOver)
            SetBodyColors(Color.Red, Color.Red);
        if (distance < ArrivalDistance && !ArrivedAtCenter && !Dead)
        {
            ArrivedAtCenter = true;
            ArrivedAtCenterFunction();
        }
    }

    public virtual void ArrivedAtCenterFunction()
    {
        World.Find("CandyZone")!.GetComponent<CandyZone>()!.StartBlink();
        StartSequence(DestroyCandy());
    }

    /// <summary>Takes the nearest ball, one per frame, then leaves; a kill in between ends the taking.</summary>
    public virtual IEnumerator DestroyCandy()
    {
        int i = 0;
        while (i < HowManyToDestroy)
        {
            GameObject? candy = FindClosestEnemy();
            if (candy is not null)
            {
                GameObject burst = Instantiate(Templates.Load("Particles"), candy.Transform.Position, candy.Transform.Rotation);
                burst.GetComponent<Renderer>()!.Material.SetColor(EmissionColor, candy.GetComponent<Renderer>()!.Material.Color);
                Destroy(candy);
                LoadCandies.Candies--;
                yield return Wait.NextFrame;
                // Killed while taking balls: it has scored and counted itself gone already.
                if (Dead) yield break;
                i++;
            }
            else
            {
                i++;
            }
        }
        DestroyAttacker();
    }

    /// <summary>
    /// The nearest ball; of two at the same distance the one listed first. A ball another attacker
    /// has already taken in this frame is still in the scene until the frame ends, but it is gone
    /// for every purpose of the game, so it is passed over: otherwise one ball would be counted
    /// off twice.
    /// </summary>
    public virtual GameObject? FindClosestEnemy()
    {
        _candies.Clear();
        World.FindGameObjectsWithTag("Candy", _candies);
        GameObject? closest = null;
        float best = float.PositiveInfinity;
        Vector3 position = Transform.Position;
        for (int i = 0; i < _candies.Count; i++)
        {
            GameObject candy = _candies[i];
            if (candy.DestroyPending) continue;
            float distance = Vector3.DistanceSquared(candy.Transform.Position, position);
            if (distance < best)
            {
                closest = candy;
                best = distance;
            }
        }
        _candies.Clear();
        return closest;
    }

    public virtual void DestroyAttacker()
    {
        Dead = true;
        GameObject burst = Instantiate(Templates.Load("Particles"), Transform.Position, Transform.Rotation);
        burst.GetComponent<Renderer>()!.Material.SetColor(EmissionColor, AttackerColor);
        LoadAttackers.AttackersDestroyed++;
        Destroy(GameObject);
    }

    protected sealed override void OnBecameVisible()
    {
        OffScreenArrows.ShowOffScreenArrowLeft = false;
        OffScreenArrows.ShowOffScreenArrowRight = false;
    }

    private void Kill(long score, string killText)
    {
        ScoreScript.Score += score;
        Particles = Instantiate(Templates.Load("ParticlesAttacker"), Transform.Position, Transform.Rotation);
        Particles.GetComponent<Renderer>()!.Material.SetColor(EmissionColor, AttackerColor);
        ParticlesText = Particles.Transform.GetChild(0);
        ParticlesText.GameObject.GetComponent<TextMesh>()!.Text = killText;
    }

    private void SetBodyColors(Color body, Color secondBody)
    {
        Body.Material.Color = body;
        if (SecondBody is not null) SecondBody.Material.Color = secondBody;
    }

    /// <summary>The text that shows the life above its head.</summary>
    internal TextMesh? LifeTextMesh => _lifeTextMesh ??= LifeText.GetComponent<TextMesh>();

    private void ShowLife()
    {
        if (LifeTextMesh is null || Life.Equals(_shownLife)) return;
        _shownLife = Life;
        if (!LifeTexts.TryGetValue(Life, out string? text))
        {
            text = Life.ToString("G7", CultureInfo.InvariantCulture);
            LifeTexts[Life] = text;
        }
        _lifeTextMesh!.Text = text;
    }

    private static Dictionary<float, string> MakeLifeTexts(int lowest, int highest, int step)
    {
        var texts = new Dictionary<float, string>((highest - lowest) / step + 1);
        for (int life = lowest; life <= highest; life += step) texts[life] = ((float)life).ToString("G7", CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>Each kind's share of the wave's walking speed, looked up again only when the tag is another.</summary>
    private float Share(string tag)
    {
        if (!ReferenceEquals(tag, _shareTag))
        {
            _share = AttackerTags.Of(tag)?.SpeedShare ?? 1f;
            _shareTag = tag;
        }
        return _share;
    }
}
