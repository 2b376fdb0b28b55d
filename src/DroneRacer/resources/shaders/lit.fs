#version 330
// Texture times the vertex light, highlights and emission on top, then fog; opaque pixels also
// take the view's bloom here, which spares a full-screen pass.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec4 fragAdd;

uniform sampler2D texture0;
uniform sampler2D texture1;     // blurred glow of this view
uniform int blendMode;          // 0 opaque, 1 alpha, 2 additive
uniform vec3 fogColor;
uniform vec3 bloomParams;       // 1/width, 1/height of the window, strength

out vec4 finalColor;

// a soft shoulder so sunlit white keeps some shape instead of clipping flat
vec3 shoulder(vec3 c)
{
    vec3 x = max(c - 0.8, 0.0);
    return min(c, 0.8) + x / (1.0 + 5.0 * x);
}

void main()
{
    vec4 tex = texture(texture0, fragTexCoord);
    vec3 color = shoulder(tex.rgb * fragColor.rgb) + fragAdd.rgb;
    float alpha = tex.a * fragColor.a;
    float fog = fragAdd.a;
    if (blendMode == 2)
        finalColor = vec4(color * ((1.0 - fog) * alpha), 1.0);   // additive: fades out instead of greying
    else if (blendMode == 1)
        finalColor = vec4(mix(color, fogColor, fog), alpha);
    else
        finalColor = vec4(mix(color, fogColor, fog) + texture(texture1, gl_FragCoord.xy * bloomParams.xy).rgb * bloomParams.z, 1.0);
}
