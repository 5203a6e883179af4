// Shifts hue, saturation and lightness (each -1..1) and tints.
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _HueAdjustment;
uniform float _SaturationAdjustment;
uniform float _LightnessAdjustment;
uniform vec4 _ColorTint;
out vec4 finalColor;

vec3 rgb2hsl(vec3 c)
{
    float mx = max(max(c.r, c.g), c.b);
    float mn = min(min(c.r, c.g), c.b);
    float l = (mx + mn) * 0.5;
    float d = mx - mn;
    if (d < 1.0e-6) return vec3(0.0, 0.0, l);
    float s = l > 0.5 ? d / (2.0 - mx - mn) : d / (mx + mn);
    float h;
    if (mx == c.r) h = (c.g - c.b) / d + (c.g < c.b ? 6.0 : 0.0);
    else if (mx == c.g) h = (c.b - c.r) / d + 2.0;
    else h = (c.r - c.g) / d + 4.0;
    return vec3(h / 6.0, s, l);
}

float hue2rgb(float p, float q, float t)
{
    t = fract(t);
    if (t < 1.0 / 6.0) return p + (q - p) * 6.0 * t;
    if (t < 0.5) return q;
    if (t < 2.0 / 3.0) return p + (q - p) * (2.0 / 3.0 - t) * 6.0;
    return p;
}

vec3 hsl2rgb(vec3 c)
{
    if (c.y < 1.0e-6) return vec3(c.z);
    float q = c.z < 0.5 ? c.z * (1.0 + c.y) : c.z + c.y - c.z * c.y;
    float p = 2.0 * c.z - q;
    return vec3(hue2rgb(p, q, c.x + 1.0 / 3.0), hue2rgb(p, q, c.x), hue2rgb(p, q, c.x - 1.0 / 3.0));
}

void main()
{
    vec4 t = texture(texture0, fragTexCoord);
    vec3 hsl = rgb2hsl(t.rgb);
    hsl.x = fract(hsl.x + _HueAdjustment * 0.5);
    hsl.y = clamp(hsl.y * (1.0 + _SaturationAdjustment), 0.0, 1.0);
    hsl.z = clamp(hsl.z + _LightnessAdjustment * 0.5, 0.0, 1.0);
    finalColor = vec4(hsl2rgb(hsl) * _ColorTint.rgb, t.a) * fragColor;
}
