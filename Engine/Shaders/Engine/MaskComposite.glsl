// Composites a soft-mask layer: the layer (premultiplied) times the mask's alpha over the mask rectangle.
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _MaskTex;
uniform vec4 _MaskRow0;
uniform vec4 _MaskRow1;
uniform float _MaskFlipV;
out vec4 finalColor;
void main()
{
    vec3 ndc = vec3(fragTexCoord * 2.0 - 1.0, 1.0);
    vec2 m = vec2(dot(_MaskRow0.xyz, ndc), dot(_MaskRow1.xyz, ndc));
    float inside = step(0.0, m.x) * step(m.x, 1.0) * step(0.0, m.y) * step(m.y, 1.0);
    if (_MaskFlipV > 0.5) m.y = 1.0 - m.y;
    float a = texture(_MaskTex, m).a * inside;
    finalColor = texture(texture0, fragTexCoord) * a;
}
