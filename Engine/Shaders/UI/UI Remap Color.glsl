// Paints the artwork's red, green and blue intensities with three chosen colours (the defaults keep it as it is).
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _RedTargetColor;
uniform vec4 _GreenTargetColor;
uniform vec4 _BlueTargetColor;
out vec4 finalColor;
void main()
{
    vec4 t = texture(texture0, fragTexCoord);
    vec4 c = t.r * _RedTargetColor + t.g * _GreenTargetColor + t.b * _BlueTargetColor;
    float weight = max(t.r + t.g + t.b, 1.0e-5);
    float alpha = (t.r * _RedTargetColor.a + t.g * _GreenTargetColor.a + t.b * _BlueTargetColor.a) / weight;
    finalColor = vec4(c.rgb, t.a * clamp(alpha, 0.0, 1.0)) * fragColor;
}
