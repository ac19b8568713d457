#version 330
// Interface masks: later drawing shows only where the mask texture, stretched over a rectangle, is opaque.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform sampler2D maskTexture;
uniform vec4 maskRect;       // x, y, width, height in pixels, origin top left
uniform float screenHeight;
uniform float maskFlipV;

out vec4 finalColor;

void main()
{
    vec2 p = vec2(gl_FragCoord.x, screenHeight - gl_FragCoord.y);
    vec2 uv = (p - maskRect.xy) / maskRect.zw;
    float m = 0.0;
    if (uv.x >= 0.0 && uv.y >= 0.0 && uv.x <= 1.0 && uv.y <= 1.0)
        m = texture(maskTexture, maskFlipV > 0.5 ? vec2(uv.x, 1.0 - uv.y) : uv).a;
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    finalColor = vec4(c.rgb, c.a * m);
}
