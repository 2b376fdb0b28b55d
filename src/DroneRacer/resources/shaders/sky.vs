#version 330
// Sky dome around the camera, coloured per vertex (a per-pixel gradient costs a full-screen pass
// on the software rasteriser); pushed to the far plane.
in vec3 vertexPosition;

uniform mat4 mvp;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyGround;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 fogColor;
uniform float fogAmount;        // how much the horizon band leans to the fog colour

out vec3 fragColor;

void main()
{
    vec3 d = normalize(vertexPosition);
    vec3 horizon = mix(skyHorizon, fogColor, fogAmount);
    // below the horizon the band stays hazy for a while, so where the ground ends it fades out
    vec3 c = d.y > 0.0
        ? mix(horizon, skyTop, pow(clamp(d.y, 0.0, 1.0), 0.55))
        : mix(horizon, skyGround, smoothstep(0.0, 0.45, -d.y));
    c += sunColor * (pow(max(dot(d, -sunDir), 0.0), 8.0) * 0.15);
    fragColor = c;
    vec4 p = mvp * vec4(vertexPosition, 1.0);
    gl_Position = p.xyww;
}
