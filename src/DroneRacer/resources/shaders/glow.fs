#version 330
in vec3 fragPosition;

uniform vec3 emission;
uniform vec3 camPos;
uniform vec3 fogParams;

out vec4 finalColor;

void main()
{
    float dist = length(camPos - fragPosition);
    float fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) * fogParams.z;
    finalColor = vec4(emission * (1.0 - 0.8 * fog), 1.0);
}
