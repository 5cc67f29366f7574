/*
 * Plays a red envelope's opening and puts its parts back for the next one. Close stops the running
 * tweens and restores each part's resting look; Open then starts the seal, flap, card, rays, claim
 * button and amount side by side, with delays rather than callbacks setting most of the order.
 * IsOpen makes a second Open do nothing until Close clears it, so a reused envelope needs Close
 * between two openings. Each scene part may be missing, and its step is then skipped.
 */
namespace Mudra.Game.Hongbao;

/// <summary>
/// The envelope's look: closed, it shows its flap and the gold seal; the seal's tap opens it (the seal
/// pops, the flap folds up, the card with the amount rises out and the amount counts up), and then the
/// claim button comes. All in real time, so a paused game still opens.
/// </summary>
public sealed class EnvelopeOpening : Component
{
    public SceneObject? flap;
    public SceneObject? flapOpen;
    public SceneObject? seal;
    public SceneObject? closedTexts;
    public SceneObject? card;
    public SceneObject? claimButton;
    public SceneObject? rays;
    public AmountCounter? amount;

    public const float CountSeconds = 0.9f;
    const float CardRise = 260f;

    /// <summary>
    /// The card's resting position, read once by whichever of Close or Open runs first, before
    /// anything moves the card; a later reading could catch it in mid-slide.
    /// </summary>
    Vector2 _cardHome;
    bool _homeKnown;

    public bool IsOpen { get; private set; }

    /// <summary>Back to a closed envelope.</summary>
    public void Close()
    {
        IsOpen = false;
        foreach (var part in Parts())
        {
            // Both kills are needed: the seal's sequence and the card's slide have the scene
            // object set as their target, while the other tweens are made on the transform. One
            // left running would go on changing the part after its reset.
            Tween.KillTweensOf(part);
            Tween.KillTweensOf(part.Transform);
        }
        Reset(flap, true);
        Reset(flapOpen, false);
        Reset(seal, true);
        Reset(closedTexts, true);
        Reset(rays, false);
        Reset(claimButton, false);
        if (card != null)
        {
            var rect = card.GetComponent<RectTransform>()!;
            if (!_homeKnown) { _cardHome = rect.AnchoredPosition; _homeKnown = true; }
            rect.AnchoredPosition = _cardHome;
            card.SetActive(false);
        }
    }

    /// <summary>Opens the envelope on an amount; nothing when it is open already.</summary>
    public void Open(string format, long cents)
    {
        if (IsOpen) return;
        IsOpen = true;
        closedTexts?.SetActive(false);
        if (seal != null)
        {
            Tween.Sequence()
                .Append(seal.Transform.TweenScale(1.3f, 0.12f).SetEase(Ease.OutQuad))
                .Append(seal.Transform.TweenScale(0f, 0.2f).SetEase(Ease.InBack))
                .OnComplete(() => seal.SetActive(false))
                .SetTarget(seal).SetUpdate(true).SetLink(seal);
            // The full turn lasts 0.32 s, the same as the pop and shrink together (0.12 + 0.2).
            seal.Transform.TweenLocalRotate(new Vector3(0, 0, 360), 0.32f, RotateMode.FastBeyond360).SetUpdate(true).SetLink(seal);
        }
        if (flap != null)
        {
            // The two flap pieces take turns: this one flattens in 0.22 s, and only then does the
            // open one grow from zero height, ending at about 0.42 s.
            flap.Transform.TweenScaleY(0f, 0.22f).SetEase(Ease.InQuad).SetUpdate(true).SetLink(flap).OnComplete(() =>
            {
                flap.SetActive(false);
                if (flapOpen == null) return;
                flapOpen.SetActive(true);
                flapOpen.Transform.LocalScale = new Vector3(1, 0, 1);
                flapOpen.Transform.TweenScaleY(1f, 0.2f).SetEase(Ease.OutQuad).SetUpdate(true).SetLink(flapOpen);
            });
        }
        if (card != null)
        {
            card.SetActive(true);
            var rect = card.GetComponent<RectTransform>()!;
            if (!_homeKnown) { _cardHome = rect.AnchoredPosition; _homeKnown = true; }
            // Y grows downward, so the card starts 260 below its home and rises to it between 0.15
            // s and 0.55 s.
            rect.AnchoredPosition = _cardHome + new Vector2(0, CardRise);
            Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, _cardHome, 0.4f)
                .SetEase(Ease.OutBack).SetDelay(0.15f).SetTarget(card).SetUpdate(true).SetLink(card);
        }
        amount?.CountUp(format, 0, cents, CountSeconds);
        if (rays != null)
        {
            rays.SetActive(true);
            rays.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
            rays.Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutQuad).SetUpdate(true).SetLink(rays);
            rays.Transform.TweenLocalRotate(new Vector3(0, 0, 360), 8f, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true).SetLink(rays);
        }
        // The button is at full size after about 0.75 s, shortly before the amount stops counting
        // at 0.9 s.
        if (claimButton != null)
        {
            claimButton.SetActive(true);
            claimButton.Transform.LocalScale = new Vector3(0, 0, 1);
            claimButton.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.45f).SetUpdate(true).SetLink(claimButton);
        }
    }

    IEnumerable<SceneObject> Parts()
    {
        foreach (var p in new[] { flap, flapOpen, seal, closedTexts, card, claimButton, rays })
            if (p != null) yield return p;
    }

    /// <summary>
    /// Undoes what the tweens leave behind, such as a flap at zero height or a seal at zero scale.
    /// </summary>
    static void Reset(SceneObject? part, bool active)
    {
        if (part == null) return;
        part.Transform.LocalScale = Vector3.One;
        part.Transform.LocalRotation = Quaternion.Identity;
        part.SetActive(active);
    }
}
