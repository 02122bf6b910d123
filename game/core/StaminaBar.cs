using System.Collections;

namespace Nelvi;

/// <summary>
/// The player's sprint stamina and its bar on the HUD. Sprinting drains it; walking and hiding refill it, but only
/// once a pause of <see cref="delay"/> seconds after the last sprint has passed. The bar takes the low colour when
/// stamina is below <see cref="minStaminaPercentage"/> percent and the player is not sprinting, rests at full for
/// <see cref="fadeOutDuration"/> seconds and then fades out; any drop shows it again. In the outer area nothing of
/// this runs. The bar is an <see cref="Image"/> filled to stamina over the maximum it had before the first frame.
/// </summary>
public sealed class StaminaBar : SceneScript
{
    /// <summary>The level's bar; the last one created wins.</summary>
    public static StaminaBar Instance { get; private set; } = null!;

    public float Stamina = 100f;
    public float MaxStamina = 100f;
    /// <summary>The bar's fill; its fill amount shows stamina.</summary>
    public Image? fillImage;
    public Image? staminaBG;
    public Image? staminaFillBG;
    public float decValue = 20f;
    public float incValue = 10f;
    public bool IsDelayAdd;
    public int delay = 2;
    public float minStaminaPercentage = 30f;
    public bool isOuterArea;
    public float fadeOutDuration = 3f;
    public float elapsedTime;
    public bool sliderIdle;
    public Color startColor = Color.white;
    public Color targetColor;
    public Color normalColor = Color.white;
    public Color lowColor = Color.red;
    public Color specialItemColor = Color.green;
    public Color backupNormalColor;
    public float storedMaxStamina;

    /// <summary>The bar's full value, taken from <see cref="MaxStamina"/> before the first frame.</summary>
    public float SliderMaxValue { get; private set; } = 100f;

    /// <summary>True from <see cref="ActivateUnlimitedStamina"/> to <see cref="RestoreOriginalStamina"/>.</summary>
    public bool IsUnlimited { get; private set; }

    private PlayerMovement? player;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null!;
    }

    protected override void Start()
    {
        SliderMaxValue = MaxStamina;
        elapsedTime = fadeOutDuration;
        targetColor = startColor.WithAlpha(0f);
        backupNormalColor = normalColor;
    }

    private PlayerMovement? Player
    {
        get
        {
            if (GameManager.Instance && GameManager.Instance.Player) return GameManager.Instance.Player;
            if (!player) player = FindObjectOfType<PlayerMovement>();
            return player;
        }
    }

    protected override void Update()
    {
        if (isOuterArea) return;
        if (fillImage) fillImage!.fillAmount = SliderMaxValue > 0f ? Mathf.Clamp01(Stamina / SliderMaxValue) : 0f;
        Stamina = Mathf.Clamp(Stamina, 0f, MaxStamina);
        var p = Player;
        if (Stamina == 0f && p) p!.IsSprinting = false;
        if (!sliderIdle) RefreshColours();
        Fade();
    }

    private void RefreshColours()
    {
        bool sprinting = Player is { } p && p.IsSprinting;
        bool low = Stamina < MaxStamina * minStaminaPercentage / 100f && !sprinting;
        SetColours(low ? lowColor : normalColor);
    }

    private void SetColours(Color c)
    {
        if (fillImage) fillImage!.color = c;
        if (staminaBG) staminaBG!.color = c;
        if (staminaFillBG) staminaFillBG!.color = c;
    }

    private void Fade()
    {
        float dt = Time.deltaTime;
        if (Stamina != MaxStamina)
        {
            sliderIdle = false;
            elapsedTime = fadeOutDuration;
        }
        else if (elapsedTime >= 0f)
        {
            sliderIdle = true;
            elapsedTime -= dt;
        }
        if (!sliderIdle || elapsedTime > 0f || !fillImage) return;
        var fill = fillImage!.color;
        fill = fill.WithAlpha(fill.a - dt);
        if (fill.a <= targetColor.a)
        {
            SetColours(targetColor);
            return;
        }
        fillImage.color = fill;
        var back = fill.WithAlpha(fill.a - dt);
        if (staminaBG) staminaBG!.color = back;
        if (staminaFillBG) staminaFillBG!.color = back;
    }

    /// <summary>One sprinting frame: drains stamina (while any is left) and holds the refill pause.</summary>
    public void DecreaseStamina()
    {
        if (Stamina != 0f)
        {
            sliderIdle = false;
            Stamina -= decValue * Time.deltaTime;
        }
        IsDelayAdd = true;
    }

    /// <summary>One walking or hiding frame: refills unless the pause holds.</summary>
    public void IncreaseStamina()
    {
        if (IsDelayAdd || Stamina == MaxStamina) return;
        Stamina += incValue * Time.deltaTime;
    }

    /// <summary>One walking or hiding frame: while the pause holds, starts one more timer that ends it after
    /// <see cref="delay"/> seconds; timers already running go on.</summary>
    public void DelayAdder()
    {
        if (IsDelayAdd) StartCoroutine(DelayAdderSequence());
    }

    private IEnumerator DelayAdderSequence()
    {
        yield return new WaitForSeconds(delay);
        IsDelayAdd = false;
    }

    /// <summary>Unlimited stamina (1000) in the special colour until <see cref="RestoreOriginalStamina"/>. A second call
    /// while it is on keeps the maximum stored by the first.</summary>
    public void ActivateUnlimitedStamina()
    {
        if (!IsUnlimited) storedMaxStamina = MaxStamina;
        IsUnlimited = true;
        normalColor = specialItemColor;
        Stamina = MaxStamina = 1000f;
        RefreshColours();
    }

    /// <summary>Ends unlimited stamina: full at the stored maximum, in the normal colour. Does nothing when it is off.</summary>
    public void RestoreOriginalStamina()
    {
        if (!IsUnlimited) return;
        IsUnlimited = false;
        Stamina = MaxStamina = storedMaxStamina;
        normalColor = backupNormalColor;
        RefreshColours();
    }
}
