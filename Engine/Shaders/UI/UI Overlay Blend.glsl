// Overlay-blends the artwork with the target colour (the reference colour shifted by the theme): dark artwork
// multiplies, light artwork screens, so the artwork's shading survives in the theme's colour.
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _ReferenceColor;
uniform vec4 _TargetColor;
out vec4 finalColor;
void main()
{
    vec4 t = texture(texture0, fragTexCoord);
    vec3 low = 2.0 * t.rgb * _TargetColor.rgb;
    vec3 high = 1.0 - 2.0 * (1.0 - t.rgb) * (1.0 - _TargetColor.rgb);
    vec3 blended = mix(low, high, step(0.5, t.rgb));
    finalColor = vec4(blended, t.a * _TargetColor.a) * fragColor;
}
