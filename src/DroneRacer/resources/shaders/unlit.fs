#version 330
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform int blendMode;          // 1 alpha, 2 additive
uniform vec3 camPos;
uniform vec3 fogColor;
uniform vec3 fogParams;
uniform vec4 fade;              // xyz a point, w the distance from it drawn in full; nearer fades out, gone within 0.3 w (w 0: off)

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    if (fade.w > 0.0) c.a *= smoothstep(fade.w * 0.3, fade.w, length(fragPosition - fade.xyz));
    float dist = length(camPos - fragPosition);
    float fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) * fogParams.z * 0.6;
    if (blendMode == 2)
    {
        finalColor = vec4(c.rgb * (c.a * (1.0 - fog)), 1.0);
    }
    else
    {
        finalColor = vec4(mix(c.rgb, fogColor, fog), c.a);
    }
}
